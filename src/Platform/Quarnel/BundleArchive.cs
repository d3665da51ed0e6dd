using System.Buffers.Binary;
using System.Text;

namespace Quarnel;

/// <summary>
/// The bundle file format: "QBUN", a format number, the entry count, then per entry its asset path (UTF-8,
/// length-prefixed) and data length, then all data in entry order. Little-endian.
/// </summary>
public static class BundleArchive
{
    private static ReadOnlySpan<byte> Magic => "QBUN"u8;
    private const int FormatNumber = 1;

    /// <summary>A bundle file holding <paramref name="entries"/> in the given order, each under its asset path.</summary>
    public static byte[] Write(IReadOnlyList<(string Path, byte[] Data)> entries)
    {
        using var output = new MemoryStream();
        using var writer = new BinaryWriter(output, Encoding.UTF8, leaveOpen: true);
        writer.Write(Magic);
        writer.Write(FormatNumber);
        writer.Write(entries.Count);
        foreach (var (path, data) in entries)
        {
            var pathBytes = Encoding.UTF8.GetBytes(path);
            writer.Write(pathBytes.Length);
            writer.Write(pathBytes);
            writer.Write(data.Length);
        }
        foreach (var (_, data) in entries) writer.Write(data);
        writer.Flush();
        return output.ToArray();
    }

    /// <summary>The entries of a bundle by asset path; a FormatException when the bytes are not a bundle.</summary>
    internal static Dictionary<string, ReadOnlyMemory<byte>> Read(ReadOnlyMemory<byte> bundle)
    {
        var span = bundle.Span;
        var position = 0;
        if (span.Length < 12 || !span[..4].SequenceEqual(Magic)) throw new FormatException("Not a bundle file");
        position = 4;
        if (ReadInt(span, ref position) != FormatNumber) throw new FormatException("Unknown bundle format");
        var count = ReadInt(span, ref position);
        var headers = new List<(string Path, int Length)>();
        for (var i = 0; i < count; i++)
        {
            var pathLength = ReadInt(span, ref position);
            if (span.Length - position < pathLength) throw new FormatException("Bundle is cut short");
            var path = Encoding.UTF8.GetString(span.Slice(position, pathLength));
            position += pathLength;
            headers.Add((path, ReadInt(span, ref position)));
        }
        var entries = new Dictionary<string, ReadOnlyMemory<byte>>(StringComparer.Ordinal);
        foreach (var (path, length) in headers)
        {
            if (span.Length - position < length) throw new FormatException("Bundle is cut short");
            entries[path] = bundle.Slice(position, length);
            position += length;
        }
        return entries;
    }

    private static int ReadInt(ReadOnlySpan<byte> span, ref int position)
    {
        if (span.Length - position < 4) throw new FormatException("Bundle is cut short");
        var value = BinaryPrimitives.ReadInt32LittleEndian(span[position..]);
        position += 4;
        if (value < 0) throw new FormatException("Bundle has a negative length");
        return value;
    }
}
