namespace ScreenshotCheck;

public static class BlankFrame
{
    /// <summary>True when every pixel has the same colour: nothing was drawn.</summary>
    public static bool IsBlank(PngImage image)
    {
        var first = image.Pixel(0, 0);
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
                if (image.Pixel(x, y) != first) return false;
        return true;
    }
}
