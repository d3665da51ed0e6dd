using System.Numerics;
using Raylib_cs;
using RaylibColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>The rasteriser's own small font, used when no font file is available; it has Latin letters only.</summary>
internal sealed class BuiltInTextPainter : ITextPainter
{
    public Vector2 Measure(string text, float size, bool bold = false) =>
        Raylib.MeasureTextEx(Raylib.GetFontDefault(), text, size, Spacing(size));

    public void Draw(DrawText text)
    {
        var color = new RaylibColor(text.Color.R, text.Color.G, text.Color.B, text.Color.A);
        Raylib.DrawTextEx(Raylib.GetFontDefault(), text.Text, text.Position, text.Size, Spacing(text.Size), color);
    }

    private static float Spacing(float size) => size / 10;

    public void Dispose() { }
}
