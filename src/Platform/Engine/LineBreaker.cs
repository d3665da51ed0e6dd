using System.Buffers;
using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Breaks text into the lines it is drawn in, measured through <see cref="TextMetrics"/>. Line feeds, CR LF and
/// lone carriage returns end a line. With a width, a line also breaks after a run of blanks, on either side of a
/// wide (CJK) text element, and, inside a word wider than the line, between any two text elements. A text element
/// (a grapheme cluster: a surrogate pair, a letter with its combining marks, a joined emoji) is never split, and
/// the blanks at a wrap are dropped.
/// </summary>
public static class LineBreaker
{
    /// <summary>The lines of the text; with no width only line breaks split it.</summary>
    public static List<string> Lines(string text, float size, bool bold, float? maxWidth)
    {
        var lines = new List<string>();
        var start = 0;
        while (true)
        {
            var end = text.AsSpan(start).IndexOfAny('\r', '\n');
            var paragraphEnd = end < 0 ? text.Length : start + end;
            if (maxWidth is { } width) new ParagraphWrap(text, size, bold, width, lines).Wrap(start, paragraphEnd);
            else lines.Add(text[start..paragraphEnd]);
            if (end < 0) return lines;
            start = paragraphEnd + (text.AsSpan(paragraphEnd).StartsWith("\r\n") ? 2 : 1);
        }
    }

    /// <summary>Wide text elements take a cell of their own: CJK characters, and every character from U+2E80 up.</summary>
    internal static bool IsWide(ReadOnlySpan<char> element) =>
        Rune.DecodeFromUtf16(element, out var rune, out _) != OperationStatus.Done || rune.Value >= 0x2E80;

    private static bool IsBlank(ReadOnlySpan<char> element) => char.IsWhiteSpace(element[0]);

    internal static int ElementLength(string text, int at, int end) => StringInfo.GetNextTextElementLength(text.AsSpan(at, end - at));

    private readonly struct ParagraphWrap(string text, float size, bool bold, float width, List<string> lines)
    {
        public void Wrap(int start, int end)
        {
            var lineStart = start;
            var lineEnd = start; // the line's end before its trailing blanks
            for (var at = start; at < end;)
            {
                var (wordEnd, next) = Word(at, end);
                if (wordEnd > at && !Fits(lineStart, wordEnd))
                {
                    if (lineEnd > lineStart)
                    {
                        lines.Add(text[lineStart..lineEnd]);
                        lineStart = at;
                    }
                    lineStart = SplitOverlong(lineStart, wordEnd);
                }
                if (wordEnd > at) lineEnd = wordEnd;
                at = next;
            }
            lines.Add(text[lineStart..lineEnd]);
        }

        /// <summary>The word at <paramref name="at"/> (a single wide element, or a run of other non-blank elements) and where the blanks after it end.</summary>
        private (int WordEnd, int Next) Word(int at, int end)
        {
            var wordEnd = at;
            while (wordEnd < end)
            {
                var element = text.AsSpan(wordEnd, ElementLength(text, wordEnd, end));
                if (IsBlank(element)) break;
                if (IsWide(element))
                {
                    if (wordEnd == at) wordEnd += element.Length;
                    break;
                }
                wordEnd += element.Length;
            }
            var next = wordEnd;
            while (next < end && IsBlank(text.AsSpan(next, 1))) next += ElementLength(text, next, end);
            return (wordEnd, next);
        }

        /// <summary>Moves whole lines of elements off the front of a line too wide for the width; returns where the rest starts.</summary>
        private int SplitOverlong(int start, int end)
        {
            while (!Fits(start, end))
            {
                var fit = start + ElementLength(text, start, end);
                if (fit == end) break; // one element wider than the line stays whole
                while (true)
                {
                    var longer = fit + ElementLength(text, fit, end);
                    if (longer == end || !Fits(start, longer)) break;
                    fit = longer;
                }
                lines.Add(text[start..fit]);
                start = fit;
            }
            return start;
        }

        private bool Fits(int start, int end) => TextMetrics.Measure(text[start..end], size, bold).X <= width;
    }
}
