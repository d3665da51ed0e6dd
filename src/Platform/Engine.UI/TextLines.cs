namespace Engine.UI;

/// <summary>A text broken into lines at one size and width, with each line's width and the line height.</summary>
internal sealed record TextLines(List<string> Lines, float[] Widths, float LineHeight)
{
    public float Height => Lines.Count * LineHeight;
}

/// <summary>
/// The lines of one text component's value for each size and width asked for, broken and measured once; a new value
/// or a new measurer starts the cache over.
/// </summary>
internal sealed class TextLinesCache
{
    /// <summary>Entries kept for one value before the cache starts over (best fit asks for one size after another).</summary>
    private const int MaxEntries = 64;

    private readonly Dictionary<(int Size, bool Bold, float? Width), TextLines> entries = [];
    private string value = "";
    private ITextMeasurer? measurer;

    public TextLines Get(string text, int size, bool bold, float? width)
    {
        if (text != value || measurer != TextMetrics.Measurer || entries.Count >= MaxEntries)
        {
            entries.Clear();
            (value, measurer) = (text, TextMetrics.Measurer);
        }
        if (entries.TryGetValue((size, bold, width), out var lines)) return lines;
        return entries[(size, bold, width)] = Break(text, size, bold, width);
    }

    private static TextLines Break(string text, int size, bool bold, float? width)
    {
        var lines = LineBreaker.Lines(text, size, bold, width);
        var widths = lines.Select(line => line.Length == 0 ? 0 : TextMetrics.Measure(line, size, bold).X).ToArray();
        return new TextLines(lines, widths, TextMetrics.Measure("M", size, bold).Y);
    }
}
