namespace Engine.Desktop;

/// <summary>Draws text commands and measures text the same way.</summary>
internal interface ITextPainter : ITextMeasurer, IDisposable
{
    void Draw(DrawText text);
}
