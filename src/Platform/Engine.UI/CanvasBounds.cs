using System.Numerics;

namespace Engine.UI;

/// <summary>A rectangle in canvas units: origin at the canvas's bottom-left corner, y up.</summary>
internal readonly record struct CanvasBounds(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public float Top => Y + Height;
    public float Right => X + Width;

    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Top;
}
