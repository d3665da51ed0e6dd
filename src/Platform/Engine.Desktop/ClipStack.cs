namespace Engine.Desktop;

/// <summary>Nested clip areas: each one is cut down to the area of the clip it sits in.</summary>
internal sealed class ClipStack
{
    private readonly Stack<Rect> areas = new();

    /// <summary>The area drawing is limited to, or null when nothing clips.</summary>
    public Rect? Current => areas.Count > 0 ? areas.Peek() : null;

    public Rect Push(Rect area)
    {
        var clipped = Current is { } outer ? outer.Intersect(area) : area;
        areas.Push(clipped);
        return clipped;
    }

    /// <summary>Ends the innermost clip; an unmatched pop is ignored.</summary>
    public void Pop() => areas.TryPop(out _);

    public void Clear() => areas.Clear();
}
