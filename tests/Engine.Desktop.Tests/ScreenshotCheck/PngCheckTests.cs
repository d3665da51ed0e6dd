/*
 * Tests the PNG decoder and the blank-frame check on images made in memory. Encode is a small PNG
 * writer with a free choice of row filter and colour type, and Frame supplies 5×6 test pictures as
 * 0xRRGGBBAA values. The tests decode what Encode wrote and compare pixels, ask BlankFrame about
 * the result, or damage the bytes first and expect a refusal. The damages rely on the exact byte
 * layout that Encode produces, so the two must change together.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace ScreenshotCheck.Tests;

public class PngCheckTests
{
    /// <summary>Encodes RGBA rows with one row filter for every row, in the given colour type.</summary>
    private static byte[] Encode(uint[,] pixels, byte filter = 0, byte colourType = 6)
    {
        int height = pixels.GetLength(0), width = pixels.GetLength(1);
        // Colour type 6 is RGBA and 2 is RGB; another type keeps one byte per pixel, the red one.
        var channels = colourType == 6 ? 4 : colourType == 2 ? 3 : 1;
        var stride = width * channels;
        var raw = new byte[height * stride];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var rgba = new byte[4];
                // Big-endian order puts red first and alpha last, so copying just the first three
                // bytes drops the alpha.
                BinaryPrimitives.WriteUInt32BigEndian(rgba, pixels[y, x]);
                rgba.AsSpan(0, channels).CopyTo(raw.AsSpan(y * stride + x * channels));
            }

        var filtered = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            filtered.WriteByte(filter);
            for (var i = 0; i < stride; i++)
            {
                // Neighbours outside the image count as 0, and predictions use the unfiltered
                // bytes, as the decoder has those back by then.
                int at(int row, int col) => row < 0 || col < 0 ? 0 : raw[row * stride + col];
                // The left neighbour is the same channel one pixel back, hence the step of a whole
                // pixel and not of one byte.
                int left = at(y, i - channels), up = at(y - 1, i), upLeft = at(y - 1, i - channels);
                var predictor = filter switch { 1 => left, 2 => up, 3 => (left + up) / 2, 4 => Paeth(left, up, upLeft), _ => 0 };
                // The difference is kept modulo 256: 0x10 - 0x20 is stored as 0xF0, and adding
                // 0x20 gives 0x10 again.
                filtered.WriteByte((byte)(raw[y * stride + i] - predictor));
            }
        }

        var compressed = new MemoryStream();
        // The compressor writes its last bytes when disposed, so it must be closed before the
        // buffer is read, while the buffer itself stays open.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true)) zlib.Write(filtered.ToArray());

        // Width, height, 8 bits per sample and the colour type. The last three bytes stay zero:
        // deflate, the standard filters and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = colourType;
        var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        foreach (var (type, data) in new[] { ("IHDR", header), ("IDAT", compressed.ToArray()), ("IEND", Array.Empty<byte>()) })
        {
            var length = new byte[4];
            BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
            file.Write(length);
            file.Write(System.Text.Encoding.ASCII.GetBytes(type));
            file.Write(data);
            file.Write(new byte[4]); // the checker does not read checksums
        }
        return file.ToArray();
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, and ties go to a, then b, then c. With 10, 20 and
    /// 10 the estimate is 20, so b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// Width and height differ, so a mix-up of the two shows. The array is indexed by row first,
    /// the dot is given as X, Y.
    /// </summary>
    private static uint[,] Frame(uint background, (int X, int Y, uint Colour)? dot = null)
    {
        var pixels = new uint[6, 5];
        for (var y = 0; y < 6; y++)
            for (var x = 0; x < 5; x++) pixels[y, x] = background;
        if (dot is { } d) pixels[d.Y, d.X] = d.Colour;
        return pixels;
    }

    [Theory]
    [InlineData(0, 6)]
    [InlineData(1, 6)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(4, 6)]
    public void Every_row_filter_decodes_to_the_same_pixels(byte filter, byte colourType)
    {
        var pixels = Frame(0x203040FF, (3, 4, 0xF0E0D0FF));
        // RGB files carry no alpha, so this pixel is made opaque for them; with RGBA its alpha of
        // 0x44 has to survive.
        pixels[1, 1] = 0x11223344 | (colourType == 2 ? 0xFFu : 0);

        var image = PngFile.Decode(Encode(pixels, filter, colourType));

        Assert.Equal((5, 6), (image.Width, image.Height));
        for (var y = 0; y < 6; y++)
            for (var x = 0; x < 5; x++)
                Assert.Equal(pixels[y, x] | (colourType == 2 ? 0xFFu : 0), BinaryPrimitives.ReadUInt32BigEndian(image.Data.AsSpan((y * 5 + x) * 4)));
    }

    /// <summary>
    /// The far corner is the last pixel of the 5×6 frame, so a check that stops early fails. The
    /// drawn colour differs from the background by one step of red.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 0, 0)]
    [InlineData(true, 4, 5)] // one pixel in the far corner is enough
    public void A_frame_is_blank_only_when_every_pixel_has_one_colour(bool drawn, int x, int y)
    {
        var pixels = Frame(0x000000FF, drawn ? (x, y, 0x010000FF) : null);

        Assert.Equal(!drawn, BlankFrame.IsBlank(PngFile.Decode(Encode(pixels, filter: 2))));
    }

    [Fact]
    public void A_frame_differing_only_in_alpha_is_not_blank()
    {
        Assert.False(BlankFrame.IsBlank(PngFile.Decode(Encode(Frame(0x000000FF, (0, 0, 0x000000FE))))));
    }

    /// <summary>
    /// A property, so the keys are read on request. A field initialised here would run before
    /// Damage below it, while that is still null.
    /// </summary>
    public static TheoryData<string> Damages => new(Damage.Keys);

    /// <summary>
    /// Offsets follow from the 8-byte signature and the 25-byte IHDR chunk: byte 24 is the bit
    /// depth, the IDAT length is at 33 and its data starts at 41. Each entry returns a new array
    /// and leaves its input as it was.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[], byte[]>> Damage = new()
    {
        ["not a PNG"] = f => [.. "GIF89a"u8, .. f[6..]],
        ["cut short"] = f => f[..(f.Length / 2)],
        ["garbled data"] = f => { var copy = f.ToArray(); copy.AsSpan(41, 8).Fill(0xFF); return copy; },
        ["chunk longer than the file"] = f => { var copy = f.ToArray(); BinaryPrimitives.WriteInt32BigEndian(copy.AsSpan(33), 1 << 30); return copy; },
        ["16-bit samples"] = f => { var copy = f.ToArray(); copy[24] = 16; return copy; },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void Damaged_files_are_refused_with_a_format_error(string damage)
    {
        var file = Damage[damage](Encode(Frame(0x808080FF, (2, 2, 0xFFFFFFFF))));

        // The exact type is required, so an error raised by the decompressor must reach the caller
        // as a FormatException.
        Assert.Throws<FormatException>(() => PngFile.Decode(file));
    }
}
