using Engine;

namespace PackageUI;

/// <summary>A rectangle, rounded by <see cref="CornerRadius"/>, filled and optionally outlined.</summary>
public sealed class UIGraph : UIObject
{
    public Color Color { get; set; } = Color.White;
    public float CornerRadius { get; set; }
    public Color LineColor { get; set; } = Color.Black;
    public float LineWidth { get; set; }

    private FillRect? drawnFill;
    private StrokeRect? drawnStroke;

    protected override void DrawContent(DrawList list, Rect area)
    {
        if (Color.A > 0) list.Add(CommandReuse.Fill(ref drawnFill, area, Color, CornerRadius));
        if (LineWidth > 0) list.Add(CommandReuse.Stroke(ref drawnStroke, area, LineColor, LineWidth, CornerRadius));
    }
}
