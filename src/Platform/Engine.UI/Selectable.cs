namespace Engine.UI;

/// <summary>The tints of a control's target graphic in each state.</summary>
public readonly record struct ColorBlock(
    UIColor NormalColor,
    UIColor HighlightedColor,
    UIColor PressedColor,
    UIColor SelectedColor,
    UIColor DisabledColor,
    float ColorMultiplier,
    float FadeDuration)
{
    internal static readonly ColorBlock Default = new(
        UIColor.White,
        new UIColor(0.96f, 0.96f, 0.96f),
        new UIColor(0.78f, 0.78f, 0.78f),
        new UIColor(0.96f, 0.96f, 0.96f),
        new UIColor(0.78f, 0.78f, 0.78f, 0.5f),
        1f,
        0.1f);
}

internal enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>A control that reacts to the pointer and tints its target graphic by its state.</summary>
public abstract class Selectable : ScriptComponent, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool interactable = true;
    private Graphic? targetGraphic;
    private ColorBlock colors = ColorBlock.Default;
    private bool pointerInside;
    private bool pointerDown;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            ApplyTint();
        }
    }

    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            targetGraphic = value;
            ApplyTint();
        }
    }

    public ColorBlock Colors
    {
        get => colors;
        set
        {
            colors = value;
            ApplyTint();
        }
    }

    internal SelectionState State =>
        !interactable ? SelectionState.Disabled
        : pointerDown ? SelectionState.Pressed
        : IsSelected ? SelectionState.Selected
        : pointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    private protected bool IsSelected => EventSystem.Current?.IsSelected(SceneObject) == true;

    private void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
        ApplyTint();
    }

    private protected void Update() => ApplyTint();

    void IPointerDownHandler.OnPointerDown(PointerEventData data)
    {
        pointerDown = interactable;
        ApplyTint();
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData data)
    {
        pointerDown = false;
        ApplyTint();
    }

    void IPointerEnterHandler.OnPointerEnter(PointerEventData data)
    {
        pointerInside = true;
        ApplyTint();
    }

    void IPointerExitHandler.OnPointerExit(PointerEventData data)
    {
        pointerInside = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        if (!targetGraphic.IsAlive()) return;
        var tint = State switch
        {
            SelectionState.Highlighted => colors.HighlightedColor,
            SelectionState.Pressed => colors.PressedColor,
            SelectionState.Selected => colors.SelectedColor,
            SelectionState.Disabled => colors.DisabledColor,
            _ => colors.NormalColor,
        };
        targetGraphic!.Tint = tint * colors.ColorMultiplier;
    }
}

/// <summary>A control that runs its click listeners when clicked while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    void IPointerClickHandler.OnPointerClick(PointerEventData data)
    {
        if (Interactable) OnClick.Invoke();
    }
}

/// <summary>An on/off control; its mark graphic shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private Graphic? graphic;

    internal UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The mark shown while the toggle is on.</summary>
    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            ShowMark();
        }
    }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            ShowMark();
            OnValueChanged.Invoke(value);
        }
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData data)
    {
        if (Interactable) IsOn = !IsOn;
    }

    private void ShowMark()
    {
        if (graphic.IsAlive()) graphic!.Enabled = isOn;
    }
}
