using System.Runtime.InteropServices;
using StbImageSharp;

namespace ScreenshotCheck;

public static class BlankFrame
{
    /// <summary>True when every pixel of the RGBA image has the same colour: nothing was drawn.</summary>
    public static bool IsBlank(ImageResult image)
    {
        var pixels = MemoryMarshal.Cast<byte, uint>(image.Data);
        return !pixels.ContainsAnyExcept(pixels[0]);
    }
}
