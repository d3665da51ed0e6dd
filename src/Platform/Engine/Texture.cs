using System.Buffers.Binary;

namespace Engine;

/// <summary>An image: either raw RGBA pixels made at run time, or an encoded PNG file the host decodes.</summary>
public sealed class Texture
{
    private static int nextId;

    /// <summary>A texture of raw pixels, all transparent black; the size must be positive.</summary>
    public Texture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size");
        Width = width;
        Height = height;
        Pixels = new Color[width * height];
    }

    private Texture(int width, int height, byte[] encoded)
    {
        Width = width;
        Height = height;
        Encoded = encoded;
    }

    /// <summary>Unique per texture in the process; the host keys its uploaded copy by it.</summary>
    public int Id { get; } = Interlocked.Increment(ref nextId);
    /// <summary>Width in pixels.</summary>
    public int Width { get; }
    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Row-major pixels, top row first; null for an encoded image.</summary>
    public Color[]? Pixels { get; }

    /// <summary>The PNG bytes of an encoded image; null for raw pixels.</summary>
    public byte[]? Encoded { get; }

    /// <summary>Changes whenever the pixels change, so the host knows to upload them again.</summary>
    public int Revision { get; private set; }

    /// <summary>Sets one pixel (x from the left, y from the top); call <see cref="Apply"/> when done. Throws for an encoded texture.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if (Pixels is null) throw new InvalidOperationException("An encoded texture has no writable pixels");
        Pixels[y * Width + x] = color;
    }

    /// <summary>Marks the pixel changes as complete.</summary>
    public void Apply() => Revision++;

    /// <summary>Wraps PNG bytes; the size is read from the PNG header.</summary>
    public static Texture FromPng(byte[] png)
    {
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (png.Length < 24 || !png.AsSpan(0, 8).SequenceEqual(signature) || !png.AsSpan(12, 4).SequenceEqual("IHDR"u8))
            throw new FormatException("Not a PNG image");
        var width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16, 4));
        var height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20, 4));
        if (width <= 0 || height <= 0) throw new FormatException("PNG image with an invalid size");
        return new Texture(width, height, png);
    }
}

/// <summary>A region of a texture, with an optional nine-slice border (left, top, right, bottom) in pixels.</summary>
public sealed record Sprite(Texture Texture, Rect Region, Vector4Border Border = default)
{
    /// <summary>A sprite covering the whole texture, without a border.</summary>
    public static Sprite Whole(Texture texture) => new(texture, new Rect(0, 0, texture.Width, texture.Height));
}

/// <summary>Widths of a nine-slice border in pixels: left, top, right, bottom.</summary>
public readonly record struct Vector4Border(float Left, float Top, float Right, float Bottom)
{
    /// <summary>True when there is no border on any side.</summary>
    public bool IsZero => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;
}
