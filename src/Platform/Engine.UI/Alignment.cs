namespace Engine.UI;

/// <summary>Where content sits inside a rectangle: text in its box, children in a layout group.</summary>
public enum Alignment
{
    /// <summary>Against the top edge and the left edge.</summary>
    UpperLeft,
    /// <summary>Against the top edge, centred across.</summary>
    UpperCenter,
    /// <summary>Against the top edge and the right edge.</summary>
    UpperRight,
    /// <summary>Centred down, against the left edge.</summary>
    MiddleLeft,
    /// <summary>Centred both ways.</summary>
    MiddleCenter,
    /// <summary>Centred down, against the right edge.</summary>
    MiddleRight,
    /// <summary>Against the bottom edge and the left edge.</summary>
    LowerLeft,
    /// <summary>Against the bottom edge, centred across.</summary>
    LowerCenter,
    /// <summary>Against the bottom edge and the right edge.</summary>
    LowerRight,
}

internal static class AlignmentFractions
{
    /// <summary>0 for left, 0.5 for centre, 1 for right.</summary>
    public static float Horizontal(this Alignment a) => (int)a % 3 * 0.5f;

    /// <summary>0 for upper, 0.5 for middle, 1 for lower.</summary>
    public static float Vertical(this Alignment a) => (int)a / 3 * 0.5f;

    /// <summary>The fraction along a layout axis: 0 horizontal, 1 vertical (measured downwards).</summary>
    public static float Along(this Alignment a, int axis) => axis == 0 ? a.Horizontal() : a.Vertical();
}
