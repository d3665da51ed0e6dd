using System.Numerics;
using Raylib_cs;
using RaylibColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>Draws text glyph by glyph from the font chains, each glyph from the font that has it.</summary>
internal sealed class FontTextPainter(FontSet fonts) : ITextPainter
{
    private readonly FontTextMeasurer measurer = new(fonts.Regular, fonts.Bold);
    private readonly Dictionary<FontFile, GlyphAtlas> atlases = [];

    public Vector2 Measure(string text, float size, bool bold = false) => measurer.Measure(text, size, bold);

    public void Draw(DrawText text)
    {
        var chain = text.Bold ? fonts.Bold : fonts.Regular;
        var layout = chain.Layout(text.Text, text.Size);
        foreach (var group in layout.Glyphs.GroupBy(g => g.Font))
            Atlas(chain.Fonts[group.Key]).Require(group.Select(g => g.Codepoint));

        var color = new RaylibColor(text.Color.R, text.Color.G, text.Color.B, text.Color.A);
        foreach (var glyph in layout.Glyphs)
        {
            if (System.Text.Rune.IsWhiteSpace(new System.Text.Rune(glyph.Codepoint))) continue;
            var font = Atlas(chain.Fonts[glyph.Font]).Font;
            Raylib.DrawTextCodepoint(font, glyph.Codepoint, text.Position + glyph.Position, glyph.BoxHeight, color);
        }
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
    }
}
