/*
 * Turns the bytes of a font file into a codepoint-to-glyph map, advance widths and vertical
 * metrics, all kept in font units and scaled by size / unitsPerEm when asked for. Load reads the
 * file and Parse does the rest: it indexes the table directory, takes each table through Table,
 * and lets ReadCharacterMap choose the reader for the character map. The readers lean on span
 * slicing for their bounds checks. A slice past the end throws, and Parse turns that into a
 * FormatException naming the file.
 */
using System.Buffers.Binary;

namespace Engine.Desktop;

/// <summary>
/// The parts of a TrueType/OpenType file that text layout needs: which codepoints have a glyph,
/// their advance widths and the vertical metrics. Sizes are em sizes in pixels.
/// </summary>
internal sealed class FontFile
{
    /// <summary>
    /// Holds no entry for glyph 0, the missing glyph: both map readers skip it, so a key here means
    /// the font has the character.
    /// </summary>
    private readonly Dictionary<int, int> glyphByCodepoint;
    /// <summary>
    /// Indexed by glyph and never empty, since Parse refuses a metric count of zero. It may be
    /// shorter than the number of glyphs.
    /// </summary>
    private readonly ushort[] advances;
    private readonly int unitsPerEm;
    private readonly int ascent;
    private readonly int descent;

    private FontFile(string path, byte[] data, Dictionary<int, int> glyphByCodepoint, ushort[] advances, int unitsPerEm, int ascent, int descent)
    {
        this.unitsPerEm = unitsPerEm;
        Path = path;
        Data = data;
        this.glyphByCodepoint = glyphByCodepoint;
        this.advances = advances;
        this.ascent = ascent;
        this.descent = descent;
    }

    public string Path { get; }

    /// <summary>The whole file, for the rasteriser.</summary>
    public byte[] Data { get; }

    public IReadOnlyCollection<int> Codepoints => glyphByCodepoint.Keys;

    public bool HasGlyph(int codepoint) => glyphByCodepoint.ContainsKey(codepoint);

    /// <summary>How far the pen moves after the codepoint at <paramref name="size"/> pixels; missing ones use the missing-glyph box.</summary>
    public float Advance(int codepoint, float size)
    {
        // An absent codepoint gives 0, which is the missing glyph's own index.
        var glyph = glyphByCodepoint.GetValueOrDefault(codepoint);
        // Glyphs past the end of the list share its last advance: with 3 advances, glyph 7 uses
        // advances[2].
        var advance = advances[Math.Min(glyph, advances.Length - 1)];
        // An advance of 1024 at 2048 units per em and size 16 gives 8 pixels.
        return advance * size / unitsPerEm;
    }

    /// <summary>Distance from the top of the ascent box to the baseline.</summary>
    public float Ascent(float size) => ascent * size / unitsPerEm;

    /// <summary>Height of the ascent-to-descent box, which is what the rasteriser calls the font size.</summary>
    public float BoxHeight(float size) => (ascent - descent) * size / unitsPerEm;

    /// <summary>
    /// Errors from reading the file are raised outside Parse's try block and reach the caller
    /// unchanged; FontSet.Load catches both kinds.
    /// </summary>
    public static FontFile Load(string path) => Parse(path, File.ReadAllBytes(path));

    /// <summary>Reads the tables; a damaged or unsupported file raises <see cref="FormatException"/>.</summary>
    public static FontFile Parse(string path, byte[] data)
    {
        try
        {
            var tables = ReadTableDirectory(data);
            var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(Table(data, tables, "head", 54)[18..]);
            // Each scaled metric divides by this value.
            if (unitsPerEm == 0) throw new FormatException("no units per em");
            var hhea = Table(data, tables, "hhea", 36);
            var ascent = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
            var descent = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
            var metricCount = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
            // Guarantees a positive BoxHeight and at least one advance for Advance to fall back
            // on.
            if (ascent <= descent || metricCount == 0) throw new FormatException("bad vertical metrics");

            // Each entry is 4 bytes, the advance and then a side bearing that is not read. The
            // required length depends on hhea's count, so hhea has to be read first.
            var hmtx = Table(data, tables, "hmtx", metricCount * 4);
            var advances = new ushort[metricCount];
            for (var i = 0; i < metricCount; i++) advances[i] = BinaryPrimitives.ReadUInt16BigEndian(hmtx[(i * 4)..]);

            var glyphs = ReadCharacterMap(Table(data, tables, "cmap", 4));
            return new FontFile(path, data, glyphs, advances, unitsPerEm, ascent, descent);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new FormatException($"Font file '{path}' is truncated", e);
        }
        catch (FormatException e)
        {
            throw new FormatException($"Font file '{path}' cannot be read: {e.Message}", e);
        }
    }

    private static Dictionary<string, (int Offset, int Length)> ReadTableDirectory(byte[] data)
    {
        var version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version is not (0x00010000 or 0x4F54544F or 0x74727565)) throw new FormatException("not a TrueType or OpenType font");
        var count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        var tables = new Dictionary<string, (int, int)>();
        for (var i = 0; i < count; i++)
        {
            // Records of 16 bytes follow a 12-byte header; the tag is at 0, the offset at 8 and
            // the length at 12.
            var record = data.AsSpan(12 + i * 16, 16);
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            // The sum is taken as long because uint would wrap: 0xFFFFFFF0 + 0x20 would become
            // 0x10 and pass. Passing also proves that both values fit in an int, so the casts
            // below lose nothing.
            if (offset + (long)length > data.Length) throw new FormatException($"table '{tag}' runs past the end");
            tables[tag] = ((int)offset, (int)length);
        }
        return tables;
    }

    private static ReadOnlySpan<byte> Table(byte[] data, Dictionary<string, (int Offset, int Length)> tables, string tag, int minimumLength)
    {
        if (!tables.TryGetValue(tag, out var table)) throw new FormatException($"no '{tag}' table");
        // Lets callers read the fixed fields up to minimumLength without further checks.
        if (table.Length < minimumLength) throw new FormatException($"table '{tag}' is too short");
        return data.AsSpan(table.Offset, table.Length);
    }

    /// <summary>Picks the full-Unicode subtable when there is one, else the basic-plane one.</summary>
    private static Dictionary<int, int> ReadCharacterMap(ReadOnlySpan<byte> cmap)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        int basicPlane = -1, fullUnicode = -1;
        for (var i = 0; i < count; i++)
        {
            var record = cmap.Slice(4 + i * 8, 8);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            var format = BinaryPrimitives.ReadUInt16BigEndian(cmap[offset..]);
            // Platform 0 is Unicode; platform 3 is Windows, where encodings 1 and 10 are the
            // Unicode ones.
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            // The subtable's format decides its role, not its encoding. If several share a format
            // the last one wins, and other formats are ignored.
            if (format == 12) fullUnicode = offset;
            else if (format == 4) basicPlane = offset;
        }
        if (fullUnicode >= 0) return ReadFormat12(cmap[fullUnicode..]);
        if (basicPlane >= 0) return ReadFormat4(cmap[basicPlane..]);
        throw new FormatException("no Unicode character map");
    }

    private static Dictionary<int, int> ReadFormat4(ReadOnlySpan<byte> sub)
    {
        // The field stores twice the segment count. Four parallel arrays of 16-bit values follow,
        // with 2 bytes of padding after the first: for 3 segments, ends start at 14, starts at 22,
        // deltas at 28 and range offsets at 34.
        var segments = BinaryPrimitives.ReadUInt16BigEndian(sub[6..]) / 2;
        var ends = sub[14..];
        var starts = sub[(16 + segments * 2)..];
        var deltas = sub[(16 + segments * 4)..];
        var rangeOffsets = sub[(16 + segments * 6)..];
        var map = new Dictionary<int, int>();
        for (var s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(ends[(s * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(starts[(s * 2)..]);
            var delta = BinaryPrimitives.ReadInt16BigEndian(deltas[(s * 2)..]);
            var rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(rangeOffsets[(s * 2)..]);
            // 0xFFFF closes the table's last segment and is not a character. The counter is an
            // int, so it can pass an end of 0xFFFF without wrapping.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // Glyph numbers wrap at 65536: codepoint 65 with delta -29 gives 36, and codepoint
                // 10 with delta -20 gives 65526.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The offset counts from the segment's own idRangeOffset entry.
                    var at = 16 + segments * 6 + s * 2 + rangeOffset + (c - start) * 2;
                    // With 3 segments, s = 1, rangeOffset = 4 and the second character of the
                    // segment, the position is 16 + 18 + 2 + 4 + 2 = 42.
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(sub[at..]);
                    // A stored 0 means no glyph; adding the delta would turn it into a real one.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) map[c] = glyph;
            }
        }
        return map;
    }

    private static Dictionary<int, int> ReadFormat12(ReadOnlySpan<byte> sub)
    {
        var groups = BinaryPrimitives.ReadUInt32BigEndian(sub[12..]);
        var map = new Dictionary<int, int>();
        for (var g = 0; g < groups; g++)
        {
            // Groups of 12 bytes follow a 16-byte header: first codepoint, last codepoint and the
            // first one's glyph.
            var group = sub.Slice(16 + g * 12, 12);
            var start = BinaryPrimitives.ReadUInt32BigEndian(group);
            var end = BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
            var glyph = BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
            // The upper limit bounds the loop below, keeps its uint counter from wrapping and
            // makes the cast of c to int lossless.
            if (end < start || end > 0x10FFFF) throw new FormatException("bad character group");
            // Glyphs run in step with codepoints: a group 0x4E00 to 0x4E02 starting at glyph 500
            // maps to 500, 501 and 502.
            for (var c = start; c <= end; c++, glyph++)
                if (glyph != 0) map[(int)c] = (int)glyph;
        }
        return map;
    }
}
