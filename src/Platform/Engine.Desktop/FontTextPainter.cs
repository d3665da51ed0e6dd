using System.Numerics;
using Raylib_cs;
using RaylibColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>Draws text glyph by glyph from the font chains, each glyph from the font that has it.</summary>
internal sealed class FontTextPainter(FontSet fonts) : ITextPainter
{
    /// <summary>Laid-out texts kept before the cache starts over; a screen shows far fewer.</summary>
    private const int MaxLaidOutTexts = 1024;

    private readonly FontTextMeasurer measurer = new(fonts.Regular, fonts.Bold);
    private readonly Dictionary<FontFile, GlyphAtlas> atlases = [];
    private readonly Dictionary<(string Text, float Size, bool Bold), PlacedGlyph[]> laidOut = [];

    public Vector2 Measure(string text, float size, bool bold = false) => measurer.Measure(text, size, bold);

    public void Draw(DrawText text)
    {
        var chain = text.Bold ? fonts.Bold : fonts.Regular;
        var color = new RaylibColor(text.Color.R, text.Color.G, text.Color.B, text.Color.A);
        foreach (var glyph in VisibleGlyphs(chain, text))
        {
            var font = Atlas(chain.Fonts[glyph.Font]).Font;
            Raylib.DrawTextCodepoint(font, glyph.Codepoint, text.Position + glyph.Position, glyph.BoxHeight, color);
        }
    }

    /// <summary>The text's glyphs other than blanks, laid out on its first draw, when its glyphs are added to the atlases.</summary>
    private PlacedGlyph[] VisibleGlyphs(FontChain chain, DrawText text)
    {
        var key = (text.Text, text.Size, text.Bold);
        if (laidOut.TryGetValue(key, out var visible)) return visible;

        var layout = chain.Layout(text.Text, text.Size);
        foreach (var group in layout.Glyphs.GroupBy(g => g.Font))
            Atlas(chain.Fonts[group.Key]).Require(group.Select(g => g.Codepoint));
        visible = [.. layout.Glyphs.Where(g => !System.Text.Rune.IsWhiteSpace(new System.Text.Rune(g.Codepoint)))];
        if (laidOut.Count >= MaxLaidOutTexts) laidOut.Clear();
        laidOut[key] = visible;
        return visible;
    }

    private GlyphAtlas Atlas(FontFile file)
    {
        if (!atlases.TryGetValue(file, out var atlas)) atlases[file] = atlas = new GlyphAtlas(file);
        return atlas;
    }

    public void Dispose()
    {
        foreach (var atlas in atlases.Values) atlas.Dispose();
        atlases.Clear();
        laidOut.Clear();
    }
}
