namespace Engine.UI;

/// <summary>A block of text laid out in its rectangle: wrapping, alignment, overflow and best fit.</summary>
public sealed class Text : Graphic
{
    private string value = "";

    public string Value
    {
        get => value;
        set => this.value = value ?? "";
    }

    public Font Font { get; set; } = Font.GetBuiltIn("Arial.ttf");
    public int FontSize { get; set; } = 14;
    public FontStyle FontStyle { get; set; }
    public Alignment Alignment { get; set; } = Alignment.UpperLeft;

    /// <summary>Breaks lines at the rectangle's width; off, only explicit line breaks split the text.</summary>
    public bool WrapHorizontally { get; set; } = true;

    /// <summary>Shows lines below the rectangle; off, lines that do not fit are dropped.</summary>
    public bool AllowVerticalOverflow { get; set; }

    /// <summary>Uses the largest size from the minimum to the maximum at which the text fits its rectangle.</summary>
    public bool BestFit { get; set; }
    public int BestFitMinSize { get; set; } = 10;
    public int BestFitMaxSize { get; set; } = 40;

    /// <summary>The width of the text's longest line, unwrapped, at its font size.</summary>
    public float PreferredWidth => LineBreaker.Lines(value, FontSize, Bold, null).Max(l => Width(l, FontSize, Bold));

    /// <summary>The height of the text wrapped at its rectangle's width, at its font size.</summary>
    public float PreferredHeight => HeightAt(FontSize, Rectangle.Size.X);

    /// <summary>The size the text is drawn at: the font size, or the best fit for the rectangle.</summary>
    public int DrawnFontSize
    {
        get
        {
            if (!BestFit) return FontSize;
            var size = Rectangle.Size;
            for (var s = BestFitMaxSize; s > BestFitMinSize; s--)
                if (Fits(s, size.X, size.Y)) return s;
            return BestFitMinSize;
        }
    }

    private bool Bold => FontStyle.HasFlag(FontStyle.Bold);

    public override void Draw(UIDrawContext context)
    {
        var bounds = Rectangle.Bounds;
        var size = DrawnFontSize;
        var lines = LineBreaker.Lines(value, size, Bold, WrapHorizontally ? bounds.Width : null);
        var lineHeight = LineHeight(size, Bold);
        if (!AllowVerticalOverflow)
        {
            var fitting = Math.Max(0, (int)MathF.Floor(bounds.Height / lineHeight + 0.001f));
            if (lines.Count > fitting) lines.RemoveRange(fitting, lines.Count - fitting);
        }
        var scale = context.Canvas.ScaleFactor;
        var top = bounds.Top - (bounds.Height - lines.Count * lineHeight) * Alignment.Vertical();
        var color = DrawnColor.ToColor();
        for (var i = 0; i < lines.Count; i++)
        {
            var x = bounds.X + (bounds.Width - Width(lines[i], size, Bold)) * Alignment.Horizontal();
            var lineTop = new CanvasBounds(x, top - (i + 1) * lineHeight, 0, lineHeight);
            var screen = context.Canvas.CanvasToScreen(lineTop);
            context.List.Add(new DrawText(lines[i], new System.Numerics.Vector2(screen.X, screen.Y), size * scale, color, Bold));
        }
    }

    private float HeightAt(int size, float width) =>
        LineBreaker.Lines(value, size, Bold, WrapHorizontally ? width : null).Count * LineHeight(size, Bold);

    private bool Fits(int size, float width, float height)
    {
        var lines = LineBreaker.Lines(value, size, Bold, WrapHorizontally ? width : null);
        if (lines.Count * LineHeight(size, Bold) > height) return false;
        return WrapHorizontally || lines.All(l => Width(l, size, Bold) <= width);
    }

    private static float LineHeight(float size, bool bold) => TextMetrics.Measure("M", size, bold).Y;

    private static float Width(string line, float size, bool bold) => line.Length == 0 ? 0 : TextMetrics.Measure(line, size, bold).X;
}
