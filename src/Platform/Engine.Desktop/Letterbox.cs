using System.Numerics;

namespace Engine.Desktop;

/// <summary>Where the logical screen sits in the window: scaled to fit, centred, with bars on the spare sides.</summary>
internal readonly record struct Letterbox(float Scale, Vector2 Offset)
{
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        var scale = Math.Min((float)windowWidth / Screen.LogicalWidth, (float)windowHeight / Screen.LogicalHeight);
        var offset = new Vector2(windowWidth - Screen.LogicalWidth * scale, windowHeight - Screen.LogicalHeight * scale) / 2;
        return new Letterbox(scale, offset);
    }

    /// <summary>The logical screen's area in window pixels.</summary>
    public Rect Target => new(Offset.X, Offset.Y, Screen.LogicalWidth * Scale, Screen.LogicalHeight * Scale);

    public Vector2 ToLogical(Vector2 windowPoint) => Scale > 0 ? (windowPoint - Offset) / Scale : Vector2.Zero;
}
