/*
 * Adds up to two commands per draw, the fill first so that the outline lies over it, handing
 * CommandReuse a separate field by reference for each.
 */
using Engine;

namespace PackageUI;

/// <summary>A rectangle, rounded by <see cref="CornerRadius"/>, filled and optionally outlined.</summary>
public sealed class UIGraph : UIObject
{
    internal Color Color { get; set; } = Color.White;
    internal float CornerRadius { get; set; }
    internal Color LineColor { get; set; } = Color.Black;
    internal float LineWidth { get; set; }

    private FillRect? drawnFill;
    private StrokeRect? drawnStroke;

    private protected override void DrawContent(DrawList list, Rect area)
    {
        if (Color.A > 0) list.Add(CommandReuse.Fill(ref drawnFill, area, Color, CornerRadius));
        // At the default width of 0 no outline is added, whatever LineColor holds.
        if (LineWidth > 0) list.Add(CommandReuse.Stroke(ref drawnStroke, area, LineColor, LineWidth, CornerRadius));
    }
}
