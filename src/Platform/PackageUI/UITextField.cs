/*
 * Turns the text into one positioned command per non-empty line and keeps those commands between
 * draws. DrawContent gathers the layout's inputs into a Layout value and calls LayOut only when it
 * differs from the last one; otherwise the kept commands are added again. The setters therefore
 * need no invalidation of their own.
 */
using System.Numerics;
using Engine;

namespace PackageUI;

internal enum TextAlign { Left, Center, Right }

internal enum VerticalAlign { Top, Middle, Bottom }

/// <summary>Text drawn inside the field's area, aligned, and wrapped to its width when <see cref="Wrap"/> is set.</summary>
public sealed class UITextField : UIObject
{
    private string text = "";
    /// <summary>
    /// The default value has a null Text, so the first non-empty text differs from it and gets laid
    /// out.
    /// </summary>
    private Layout laidOut;
    private DrawText[] drawn = [];

    /// <summary>Never null: setting none stores "".</summary>
    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    internal float FontSize { get; set; } = 24;
    internal Color Color { get; set; } = Color.White;
    internal TextAlign Align { get; set; }
    internal VerticalAlign VerticalAlign { get; set; }
    internal bool Wrap { get; set; }
    internal bool Bold { get; set; }

    private protected override void DrawContent(DrawList list, Rect area)
    {
        if (text.Length == 0) return;
        // Area is part of the comparison, so moving the field also lays it out again. A new
        // property that affects the lines must join Layout, or changing it leaves the old lines on
        // screen.
        var layout = new Layout(text, FontSize, Color, Align, VerticalAlign, Wrap, Bold, area, TextMetrics.Measurer);
        if (layout != laidOut)
        {
            laidOut = layout;
            drawn = LayOut(area);
        }
        foreach (var line in drawn) list.Add(line);
    }

    private DrawText[] LayOut(Rect area)
    {
        var lines = LineBreaker.Lines(text, FontSize, Bold, Wrap ? area.Width : null);
        var lineHeight = TextMetrics.Measure("国", FontSize).Y;
        var blockHeight = lineHeight * lines.Count;
        // A block taller than the area spills over: three lines of 30 in a height of 60 start 15
        // above the top when centred.
        var y = VerticalAlign switch
        {
            VerticalAlign.Middle => area.Y + (area.Height - blockHeight) / 2,
            VerticalAlign.Bottom => area.Bottom - blockHeight,
            _ => area.Y,
        };
        var commands = new List<DrawText>(lines.Count);
        foreach (var line in lines)
        {
            if (line.Length > 0)
            {
                var width = TextMetrics.Measure(line, FontSize, Bold).X;
                var x = Align switch
                {
                    TextAlign.Center => area.X + (area.Width - width) / 2,
                    TextAlign.Right => area.Right - width,
                    _ => area.X,
                };
                commands.Add(new DrawText(line, new Vector2(x, y), FontSize, Color, Bold));
            }
            // Empty lines add no command but still take up their height.
            y += lineHeight;
        }
        return [.. commands];
    }

    /// <summary>Everything the drawn lines depend on.</summary>
    private readonly record struct Layout(
        string Text, float FontSize, Color Color, TextAlign Align, VerticalAlign VerticalAlign, bool Wrap, bool Bold, Rect Area, ITextMeasurer Measurer);
}
