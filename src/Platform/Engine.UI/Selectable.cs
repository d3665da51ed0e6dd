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

    /// <summary>Takes presses and clicks while on; off, the control shows its disabled tint.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            ApplyTint();
        }
    }

    /// <summary>The graphic tinted by the state; the object's own graphic when none is set at wake-up.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            targetGraphic = value;
            ApplyTint();
        }
    }

    /// <summary>The tints of the target graphic in each state, applied at once when set.</summary>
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
    /// <summary>Run on each click while the button is interactable.</summary>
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

    /// <summary>On shows the mark; changing it runs the value-changed listeners, setting the same value does nothing.</summary>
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
