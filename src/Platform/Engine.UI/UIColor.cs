namespace Engine.UI;

/// <summary>An RGBA colour with components from 0 to 1.</summary>
public readonly record struct UIColor(float R, float G, float B, float A = 1f)
{
    /// <summary>Opaque white.</summary>
    public static readonly UIColor White = new(1, 1, 1);
    /// <summary>Fully transparent black.</summary>
    public static readonly UIColor Clear = new(0, 0, 0, 0);

    /// <summary>Multiplies component by component, alpha included.</summary>
    public static UIColor operator *(UIColor a, UIColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Multiplies every component, alpha included, by the factor.</summary>
    public static UIColor operator *(UIColor c, float factor) => new(c.R * factor, c.G * factor, c.B * factor, c.A * factor);

    internal Color ToColor() => new(ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
