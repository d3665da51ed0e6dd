using System.Globalization;
using System.Numerics;
using Engine;

namespace PackageUI;

/// <summary>What a progress bar's title shows: "25%", or "50/200".</summary>
internal enum ProgressTitleType { Percent, ValueAndMax }

/// <summary>
/// A component whose child "bar" is shown up to the filled fraction and whose child "title" shows the value.
/// The value is stored as given; only what is shown is clamped to the range.
/// </summary>
public class UIProgressBar : UIComponent
{
    private double value;
    private UIObject? bar;
    private UITextField? titleField;
    private PushClip? drawnClip;

    internal double Min { get; set; }
    internal double Max { get; set; } = 100;
    internal ProgressTitleType TitleType { get; set; }

    /// <summary>The value as given, unclamped; setting it updates the title at once.</summary>
    public double Value
    {
        get => value;
        set
        {
            this.value = value;
            UpdateTitle();
        }
    }

    /// <summary>The shown fraction of the range, from 0 to 1.</summary>
    internal double FilledFraction => Max > Min ? Math.Clamp((value - Min) / (Max - Min), 0, 1) : 0;

    /// <summary>Binds the children "bar" and "title" (when a text field) and shows the current value in the title.</summary>
    protected override void OnConstruct()
    {
        base.OnConstruct();
        bar = GetChild("bar");
        titleField = GetChild("title") as UITextField;
        UpdateTitle();
    }

    private void UpdateTitle()
    {
        if (titleField is null) return;
        var shown = Min + FilledFraction * (Max - Min);
        titleField.Text = TitleType switch
        {
            ProgressTitleType.ValueAndMax => string.Create(CultureInfo.InvariantCulture, $"{Math.Round(shown)}/{Math.Round(Max)}"),
            _ => string.Create(CultureInfo.InvariantCulture, $"{Math.Round(FilledFraction * 100)}%"),
        };
    }

    private protected override void DrawChild(UIObject child, DrawList list, Vector2 origin)
    {
        if (child != bar)
        {
            child.Draw(list, origin);
            return;
        }
        var full = new Rect(origin.X + child.X, origin.Y + child.Y, child.Width, child.Height);
        list.Add(CommandReuse.Clip(ref drawnClip, full with { Width = (float)(child.Width * FilledFraction) }));
        child.Draw(list, origin);
        list.Add(PopClip.Instance);
    }
}
