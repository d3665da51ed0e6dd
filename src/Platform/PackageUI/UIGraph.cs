using Engine;

namespace PackageUI;

/// <summary>A rectangle, rounded by <see cref="CornerRadius"/>, filled and optionally outlined.</summary>
public sealed class UIGraph : UIObject
{
    public Color Color { get; set; } = Color.White;
    public float CornerRadius { get; set; }
    public Color LineColor { get; set; } = Color.Black;
    public float LineWidth { get; set; }

    protected override void DrawContent(DrawList list, Rect area)
    {
        if (Color.A > 0) list.Add(new FillRect(area, Color, CornerRadius));
        if (LineWidth > 0) list.Add(new StrokeRect(area, LineColor, LineWidth, CornerRadius));
    }
}
