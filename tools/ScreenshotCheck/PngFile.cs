using StbImageSharp;

namespace ScreenshotCheck;

public static class PngFile
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>The file's RGBA pixels, top row first; anything but a readable PNG raises <see cref="FormatException"/>.</summary>
    public static ImageResult Decode(byte[] file)
    {
        if (!file.AsSpan().StartsWith(Signature)) throw new FormatException("not a PNG file");
        try
        {
            return ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) // the decoder reports damage with whatever exception its checks raise
        {
            throw new FormatException($"unreadable PNG: {e.Message}", e);
        }
    }
}
