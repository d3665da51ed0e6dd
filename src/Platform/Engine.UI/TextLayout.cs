namespace Engine.UI;

/// <summary>Breaks text into lines that fit a width, measured through the engine's text metrics.</summary>
internal static class TextLayout
{
    public static float LineHeight(float size, bool bold) => TextMetrics.Measure("M", size, bold).Y;

    public static float Width(string line, float size, bool bold) => line.Length == 0 ? 0 : TextMetrics.Measure(line, size, bold).X;

    /// <summary>The lines of the text; with no width limit only explicit line breaks split it.</summary>
    public static List<string> Lines(string text, float size, bool bold, float? maxWidth)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (maxWidth is not { } limit) lines.Add(paragraph);
            else Wrap(paragraph, size, bold, limit, lines);
        }
        return lines;
    }

    private static void Wrap(string paragraph, float size, bool bold, float limit, List<string> lines)
    {
        var line = "";
        foreach (var piece in Pieces(paragraph))
        {
            if (line.Length > 0 && Width((line + piece).TrimEnd(), size, bold) > limit)
            {
                lines.Add(line.TrimEnd());
                line = piece.TrimStart();
            }
            else line += piece;
            while (line.Length > 1 && Width(line.TrimEnd(), size, bold) > limit) // a word longer than the line breaks anywhere
            {
                var fit = FittingPrefix(line, size, bold, limit);
                lines.Add(line[..fit]);
                line = line[fit..];
            }
        }
        lines.Add(line.TrimEnd());
    }

    /// <summary>Words with their trailing blanks; every wide (CJK) character is a piece of its own.</summary>
    private static IEnumerable<string> Pieces(string paragraph)
    {
        var start = 0;
        for (var i = 0; i < paragraph.Length; i++)
        {
            var c = paragraph[i];
            var next = i + 1 < paragraph.Length ? paragraph[i + 1] : '\0';
            var ends = IsWide(c) || (c == ' ' && next != ' ') || IsWide(next) || next == '\0';
            if (!ends) continue;
            yield return paragraph[start..(i + 1)];
            start = i + 1;
        }
    }

    private static bool IsWide(char c) => c >= '\u2E80' && !char.IsSurrogate(c);

    private static int FittingPrefix(string word, float size, bool bold, float limit)
    {
        var fit = 1;
        while (fit < word.Length && Width(word[..(fit + 1)], size, bold) <= limit) fit++;
        if (fit < word.Length && char.IsHighSurrogate(word[fit - 1])) fit++;
        return fit;
    }
}
