namespace Engine.UI;

/// <summary>A block of text laid out in its rectangle: wrapping, alignment, overflow and best fit.</summary>
public sealed class Text : Graphic
{
    private string value = "";
    private readonly TextLinesCache lines = new();
    private DrawText?[] drawn = [];

    /// <summary>The text shown, never null: setting none stores "".</summary>
    public string Value
    {
        get => value;
        set => this.value = value ?? "";
    }

    /// <summary>The font asked for; the built-in "Arial.ttf" unless set.</summary>
    public Font Font { get; set; } = Font.GetBuiltIn("Arial.ttf");
    /// <summary>The size in canvas units when best fit is off; 14 unless set.</summary>
    public int FontSize { get; set; } = 14;
    /// <summary>Bold draws bold; italic is drawn upright. Normal unless set.</summary>
    public FontStyle FontStyle { get; set; }
    /// <summary>Where the lines sit in the rectangle; upper-left unless set.</summary>
    public Alignment Alignment { get; set; } = Alignment.UpperLeft;

    /// <summary>Breaks lines at the rectangle's width; off, only explicit line breaks split the text.</summary>
    public bool WrapHorizontally { get; set; } = true;

    /// <summary>Shows lines below the rectangle; off, lines that do not fit are dropped.</summary>
    public bool AllowVerticalOverflow { get; set; }

    /// <summary>Uses the largest size from the minimum to the maximum at which the text fits its rectangle.</summary>
    public bool BestFit { get; set; }
    /// <summary>The smallest size best fit uses, even when the text does not fit at it.</summary>
    public int BestFitMinSize { get; set; } = 10;
    /// <summary>The largest size best fit tries first.</summary>
    public int BestFitMaxSize { get; set; } = 40;

    /// <summary>The width of the text's longest line, unwrapped, at its font size.</summary>
    internal float PreferredWidth => LinesAt(FontSize, null).Widths.Max();

    /// <summary>The height of the text wrapped at its rectangle's width, at its font size.</summary>
    internal float PreferredHeight => LinesAt(FontSize, WrapHorizontally ? Rectangle.Size.X : null).Height;

    /// <summary>The size the text is drawn at: the font size, or the best fit for the rectangle.</summary>
    internal int DrawnFontSize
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

    internal override void Draw(UIDrawContext context)
    {
        var bounds = Rectangle.Bounds;
        var size = DrawnFontSize;
        var laidOut = LinesAt(size, WrapHorizontally ? bounds.Width : null);
        var (lines, lineHeight) = (laidOut.Lines, laidOut.LineHeight);
        var count = AllowVerticalOverflow ? lines.Count : Math.Min(lines.Count, Math.Max(0, (int)MathF.Floor(bounds.Height / lineHeight + 0.001f)));
        if (drawn.Length != count) drawn = new DrawText?[count];
        var scale = context.Canvas.ScaleFactor;
        var top = bounds.Top - (bounds.Height - count * lineHeight) * Alignment.Vertical();
        var color = DrawnColor.ToColor();
        for (var i = 0; i < count; i++)
        {
            var x = bounds.X + (bounds.Width - laidOut.Widths[i]) * Alignment.Horizontal();
            var lineTop = new CanvasBounds(x, top - (i + 1) * lineHeight, 0, lineHeight);
            var screen = context.Canvas.CanvasToScreen(lineTop);
            context.List.Add(CommandReuse.Text(ref drawn[i], lines[i], new System.Numerics.Vector2(screen.X, screen.Y), size * scale, color, Bold));
        }
    }

    private TextLines LinesAt(int size, float? width) => lines.Get(value, size, Bold, width);

    private bool Fits(int size, float width, float height)
    {
        var laidOut = LinesAt(size, WrapHorizontally ? width : null);
        if (laidOut.Height > height) return false;
        if (WrapHorizontally) return true;
        foreach (var lineWidth in laidOut.Widths)
            if (lineWidth > width) return false;
        return true;
    }
}
