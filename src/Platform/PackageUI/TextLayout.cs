using System.Globalization;
using System.Text;
using Engine;

namespace PackageUI;

/// <summary>Breaks text into lines that fit a width: between wide (CJK) characters, after spaces, or inside a word too long for a line.</summary>
internal static class TextLayout
{
    public static IReadOnlyList<string> Wrap(string text, float size, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n')) WrapParagraph(paragraph, size, width, lines);
        return lines;
    }

    private static void WrapParagraph(string paragraph, float size, float width, List<string> lines)
    {
        var line = new StringBuilder();
        foreach (var token in Tokens(paragraph))
        {
            if (line.Length > 0 && !Fits(line + token.TrimEnd(), size, width))
            {
                lines.Add(line.ToString().TrimEnd());
                line.Clear();
                if (token.Trim().Length == 0) continue;
            }
            if (line.Length == 0 && !Fits(token.TrimEnd(), size, width))
            {
                foreach (var element in TextElements(token))
                {
                    if (line.Length > 0 && !Fits(line + element, size, width))
                    {
                        lines.Add(line.ToString());
                        line.Clear();
                    }
                    line.Append(element);
                }
                continue;
            }
            line.Append(token);
        }
        lines.Add(line.ToString().TrimEnd());
    }

    private static bool Fits(string text, float size, float width) => TextMetrics.Measure(text, size).X <= width;

    /// <summary>A word with the spaces after it, or a single wide character.</summary>
    private static IEnumerable<string> Tokens(string paragraph)
    {
        var token = new StringBuilder();
        foreach (var element in TextElements(paragraph))
        {
            Rune.DecodeFromUtf16(element, out var rune, out _);
            var wide = rune.Value >= 0x2E80;
            if (wide || (token.Length > 0 && char.IsWhiteSpace(token[^1]) && !char.IsWhiteSpace(element[0])))
            {
                if (token.Length > 0) yield return token.ToString();
                token.Clear();
            }
            token.Append(element);
            if (wide)
            {
                yield return token.ToString();
                token.Clear();
            }
        }
        if (token.Length > 0) yield return token.ToString();
    }

    private static IEnumerable<string> TextElements(string text)
    {
        var enumerator = StringInfo.GetTextElementEnumerator(text);
        while (enumerator.MoveNext()) yield return (string)enumerator.Current;
    }
}
