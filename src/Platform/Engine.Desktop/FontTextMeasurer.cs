using System.Numerics;

namespace Engine.Desktop;

/// <summary>Measures text exactly as <see cref="FontChain.Layout"/> places it, so layout matches what the window draws.</summary>
internal sealed class FontTextMeasurer(FontChain regularFonts, FontChain boldFonts) : ITextMeasurer
{
    public Vector2 Measure(string text, float size, bool bold = false) => (bold ? boldFonts : regularFonts).Layout(text, size).Size;
}
