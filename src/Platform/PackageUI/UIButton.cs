namespace PackageUI;

/// <summary>A component that is clicked by a pointer press and release inside it while visible and enabled.</summary>
public class UIButton : UIComponent
{
    private UITextField? titleField;

    internal bool Enabled { get; set; } = true;

    public UIEvent onClick { get; } = new();

    /// <summary>The text of the button's child "title"; "" when it has none.</summary>
    internal string Title
    {
        get => titleField?.Text ?? "";
        set
        {
            if (titleField is not null) titleField.Text = value;
        }
    }

    protected override void OnConstruct()
    {
        base.OnConstruct();
        titleField = GetChild("title") as UITextField;
    }
}
