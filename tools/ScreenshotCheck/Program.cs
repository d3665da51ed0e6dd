using ScreenshotCheck;

// Exit codes: 0 the screenshot shows something, 1 it is one flat colour, 2 it is missing or unreadable.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: ScreenshotCheck FILE.png");
    return 2;
}
try
{
    var image = PngFile.Decode(File.ReadAllBytes(args[0]));
    if (BlankFrame.IsBlank(image))
    {
        Console.Error.WriteLine($"{args[0]}: blank frame ({image.Width}x{image.Height}, one colour)");
        return 1;
    }
    Console.WriteLine($"{args[0]}: {image.Width}x{image.Height}, not blank");
    return 0;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
{
    Console.Error.WriteLine($"{args[0]}: {e.Message}");
    return 2;
}
