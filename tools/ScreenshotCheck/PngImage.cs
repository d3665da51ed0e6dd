/*
 * Turns the bytes of a PNG file into RGBA pixels. Decode walks the chunks once, keeping the header
 * fields, the palette and the joined image data, and does the pixel work only when it reaches
 * IEND. There the data passes through Inflate, Unfilter and ToRgba in that order, since filters
 * work on raw sample bytes and must be undone before samples are expanded to colours. The helpers
 * rely on the size and colour type checks made on the header.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace ScreenshotCheck;

/// <summary>A decoded 8-bit, non-interlaced PNG image as RGBA pixels, top row first.</summary>
public sealed class PngImage
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>
    /// Holds Width * Height * 4 bytes and is handed out without copying, so a write to it changes
    /// what Pixel returns.
    /// </summary>
    public byte[] Rgba { get; }

    /// <summary>
    /// Packs red into the top byte and alpha into the lowest: opaque red gives 0xFF0000FF. An x
    /// equal to Width would read the next row's first pixel, so callers must stay in range.
    /// </summary>
    public uint Pixel(int x, int y) => BinaryPrimitives.ReadUInt32BigEndian(Rgba.AsSpan((y * Width + x) * 4, 4));

    /// <summary>Decodes the file; anything damaged or unsupported raises <see cref="FormatException"/>.</summary>
    public static PngImage Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new FormatException("not a PNG file");
        // A colour type of -1 marks that no header has been read yet; IEND tests for it.
        int width = 0, height = 0, colourType = -1;
        byte[] palette = [];
        using var compressed = new MemoryStream();
        var position = 8;
        while (true)
        {
            if (position + 12 > file.Length) throw new FormatException("the file ends before its last chunk");
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(position));
            // Lengths above int.MaxValue read as negative, and 12L makes the sum a long so that a
            // huge length cannot wrap past the check.
            if (length < 0 || position + 12L + length > file.Length) throw new FormatException("a chunk runs past the end");
            var type = System.Text.Encoding.ASCII.GetString(file, position + 4, 4);
            var data = file.AsSpan(position + 8, length);
            // The 12 covers length, type and checksum, four bytes each. Chunk types without a case
            // below are skipped by this step.
            position += 12 + length;
            switch (type)
            {
                case "IHDR":
                    if (length < 13) throw new FormatException("short header");
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    colourType = data[9];
                    // The cap of 67,108,864 pixels keeps the later int sizes in range: at four
                    // bytes each they take 268,435,456 bytes.
                    if (width <= 0 || height <= 0 || (long)width * height > 1 << 26) throw new FormatException($"unusable size {width}x{height}");
                    if (data[8] != 8 || data[12] != 0) throw new FormatException("only 8-bit, non-interlaced images are supported");
                    if (colourType is not (0 or 2 or 3 or 4 or 6)) throw new FormatException($"unknown colour type {colourType}");
                    break;
                case "PLTE":
                    palette = data.ToArray();
                    break;
                case "IDAT":
                    // The compressed stream may be split across several IDAT chunks at any byte,
                    // so the pieces are joined before inflating.
                    compressed.Write(data);
                    break;
                case "IEND":
                    if (colourType < 0) throw new FormatException("no header");
                    return new PngImage(width, height, ToRgba(Unfilter(Inflate(compressed.ToArray()), width, height, colourType), colourType, palette));
            }
        }
    }

    private static int Channels(int colourType) => colourType switch { 0 or 3 => 1, 4 => 2, 2 => 3, _ => 4 };

    private static byte[] Inflate(byte[] data)
    {
        try
        {
            using var inflater = new ZLibStream(new MemoryStream(data), CompressionMode.Decompress);
            using var output = new MemoryStream();
            inflater.CopyTo(output);
            return output.ToArray();
        }
        catch (InvalidDataException e)
        {
            throw new FormatException("the image data is not valid compressed data", e);
        }
    }

    /// <summary>
    /// Each row is one filter byte followed by stride sample bytes. With width 2 and three channels
    /// the stride is 6, so row 1 starts at offset 7.
    /// </summary>
    private static byte[] Unfilter(byte[] data, int width, int height, int colourType)
    {
        var bytesPerPixel = Channels(colourType);
        var stride = width * bytesPerPixel;
        if (data.Length < (long)(stride + 1) * height) throw new FormatException("the image data is too short");
        var rows = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = data[y * (stride + 1)];
            var source = data.AsSpan(y * (stride + 1) + 1, stride);
            var row = rows.AsSpan(y * stride, stride);
            // The first row has nothing above it and uses zeros.
            var above = y > 0 ? rows.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                // Neighbours are read from bytes already restored, so rows must run top down and
                // bytes left to right. Left means the same channel of the previous pixel.
                int left = i >= bytesPerPixel ? row[i - bytesPerPixel] : 0;
                int up = above[i];
                int upLeft = i >= bytesPerPixel ? above[i - bytesPerPixel] : 0;
                // The cast keeps the sum modulo 256, as the filters require: 200 + 100 gives 44.
                row[i] = (byte)(source[i] + filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new FormatException($"unknown row filter {filter}"),
                });
            }
        }
        return rows;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20, 12 the
    /// estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] ToRgba(byte[] samples, int colourType, byte[] palette)
    {
        var channels = Channels(colourType);
        var pixels = samples.Length / channels;
        var rgba = new byte[pixels * 4];
        for (var p = 0; p < pixels; p++)
        {
            var s = samples.AsSpan(p * channels, channels);
            var o = rgba.AsSpan(p * 4, 4);
            switch (colourType)
            {
                case 0: o[0] = o[1] = o[2] = s[0]; o[3] = 255; break;
                case 4: o[0] = o[1] = o[2] = s[0]; o[3] = s[1]; break;
                case 2: s.CopyTo(o); o[3] = 255; break;
                case 6: s.CopyTo(o); break;
                case 3:
                    // Palette entries take three bytes, so index 2 needs at least 9. With no PLTE
                    // chunk read, the palette is empty and any index fails here.
                    if (s[0] * 3 + 3 > palette.Length) throw new FormatException("a palette index is out of range");
                    palette.AsSpan(s[0] * 3, 3).CopyTo(o);
                    o[3] = 255;
                    break;
            }
        }
        return rgba;
    }
}
