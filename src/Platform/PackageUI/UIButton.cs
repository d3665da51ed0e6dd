namespace PackageUI;

/// <summary>A component that is clicked by a pointer press and release inside it while visible and enabled.</summary>
public class UIButton : UIComponent
{
    private UITextField? titleField;

    internal bool Enabled { get; set; } = true;

    /// <summary>Called on each click: a press and a release inside the button while it is visible and enabled.</summary>
#pragma warning disable IDE1006 // the toolkit's click event keeps its fixed name, which the game calls
    public UIEvent onClick { get; } = new();
#pragma warning restore IDE1006

    /// <summary>The text of the button's child "title"; "" when it has none.</summary>
    internal string Title
    {
        get => titleField?.Text ?? "";
        set
        {
            if (titleField is not null) titleField.Text = value;
        }
    }

    /// <summary>Binds the title to the child "title" when that child is a text field.</summary>
    protected override void OnConstruct()
    {
        base.OnConstruct();
        titleField = GetChild("title") as UITextField;
    }
}
