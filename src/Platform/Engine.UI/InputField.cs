namespace Engine.UI;

/// <summary>
/// A one-line text box: selected by a press, it takes the typed text and Backspace until Enter, Escape or a
/// press elsewhere ends the editing. Its placeholder shows while the text is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string text = "";
    private Text? textComponent;
    private Graphic? placeholder;

    internal UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>The component that shows the typed text.</summary>
    public Text? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            Refresh();
        }
    }

    /// <summary>Enabled while the text is empty and disabled otherwise, from the moment it is set.</summary>
    public Graphic? Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value;
            Refresh();
        }
    }

    /// <summary>The typed text, never null (setting none stores ""); shown in the text component at once.</summary>
    public string Text
    {
        get => text;
        set
        {
            var changed = text != (value ?? "");
            text = value ?? "";
            Refresh();
            if (changed) OnValueChanged.Invoke(text);
        }
    }

    internal bool IsFocused => Interactable && IsSelected;

    void IPointerClickHandler.OnPointerClick(PointerEventData data)
    {
        if (Interactable) EventSystem.Current?.SetSelected(SceneObject);
    }

    private new void Update()
    {
        base.Update();
        if (!IsFocused) return;
        if (Input.WasPressed(Key.Enter) || Input.WasPressed(Key.Escape))
        {
            EventSystem.Current?.SetSelected(null);
            return;
        }
        var edited = text;
        if (Input.WasPressed(Key.Backspace) && edited.Length > 0)
            edited = edited[..^(char.IsLowSurrogate(edited[^1]) && edited.Length > 1 ? 2 : 1)];
        edited += new string(Input.TypedText.Where(c => !char.IsControl(c)).ToArray());
        if (edited != text) Text = edited;
    }

    private void Refresh()
    {
        if (textComponent.IsAlive()) textComponent!.Value = text;
        if (placeholder.IsAlive()) placeholder!.Enabled = text.Length == 0;
    }
}
