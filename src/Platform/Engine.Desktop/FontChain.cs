using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// One glyph of laid-out text: the font that draws it, where the top of that font's ascent box goes,
/// and the ascent-to-descent height to rasterise it at (so every font has the same em size).
/// </summary>
internal readonly record struct PlacedGlyph(int Font, int Codepoint, Vector2 Position, float BoxHeight);

internal sealed record TextLayout(IReadOnlyList<PlacedGlyph> Glyphs, Vector2 Size);

/// <summary>
/// Fonts in order of preference: each codepoint is drawn by the first font that has it, so a Latin font
/// followed by a Chinese one draws mixed text. All fonts share the first font's baseline.
/// </summary>
internal sealed class FontChain
{
    /// <summary>Line box height in ems; the first font's ascent-to-descent box sits centred in it.</summary>
    public const float LineHeight = 1.2f;

    public FontChain(IReadOnlyList<FontFile> fonts)
    {
        if (fonts.Count == 0) throw new ArgumentException("A font chain needs at least one font", nameof(fonts));
        Fonts = fonts;
    }

    public IReadOnlyList<FontFile> Fonts { get; }

    /// <summary>The index of the font that draws <paramref name="codepoint"/>; the first font when none has it.</summary>
    public int FontFor(int codepoint)
    {
        for (var i = 0; i < Fonts.Count; i++)
            if (Fonts[i].HasGlyph(codepoint)) return i;
        return 0;
    }

    public TextLayout Layout(string text, float size)
    {
        var glyphs = new List<PlacedGlyph>(text.Length);
        var lineHeight = LineHeight * size;
        var baseline = (lineHeight - Fonts[0].BoxHeight(size)) / 2 + Fonts[0].Ascent(size);
        float x = 0, widest = 0, lineTop = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                widest = Math.Max(widest, x);
                x = 0;
                lineTop += lineHeight;
                continue;
            }
            if (rune.Value == '\r') continue;
            var index = FontFor(rune.Value);
            var font = Fonts[index];
            var top = lineTop + baseline - font.Ascent(size);
            glyphs.Add(new PlacedGlyph(index, rune.Value, new Vector2(x, top), font.BoxHeight(size)));
            x += font.Advance(rune.Value, size);
        }
        return new TextLayout(glyphs, new Vector2(Math.Max(widest, x), lineTop + lineHeight));
    }
}
