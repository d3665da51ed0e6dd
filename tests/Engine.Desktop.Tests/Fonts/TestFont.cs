/*
 * Builds small big-endian font files in memory, so that tests can choose the characters, advances
 * and metrics exactly. Build writes the metric tables, picks one of the character map encoders,
 * wraps its result in a cmap header and hands the tables to Sfnt, which puts a directory in front
 * of them. Fields that are not written stay zero. The map encoders and the advance table must
 * agree on the numbering: glyph 0 is the missing one and the ranges count up from 1.
 */
using System.Buffers.Binary;

namespace Engine.Desktop.Tests.Fonts;

/// <summary>Builds minimal font files: the head, hhea, hmtx and cmap tables that layout reads.</summary>
public static class TestFont
{
    public enum Map { Format4Delta, Format4GlyphArray, Format12 }

    /// <summary>
    /// Glyphs are numbered from 1 across the ranges in order; glyph <c>g</c> advances <c>advance(g)</c> units,
    /// and glyph 0 (the missing-glyph box) advances <paramref name="missingAdvance"/>.
    /// </summary>
    public static byte[] Build((int First, int Last)[] ranges, Func<int, ushort> advance, Map map = Map.Format4Delta,
        ushort unitsPerEm = 1000, short ascent = 800, short descent = -200, ushort missingAdvance = 500)
    {
        // The extra one is glyph 0, so the ranges (65, 67) and (97, 98) give 1 + 3 + 2 = 6 glyphs.
        var glyphCount = 1 + ranges.Sum(r => r.Last - r.First + 1);
        var head = new byte[54];
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), unitsPerEm);
        var hhea = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), ascent);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), descent);
        // The count of hmtx entries equals the glyph count, so each glyph has an advance of its
        // own and none shares the last one.
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), (ushort)glyphCount);
        // Four bytes per glyph: the advance, then a left side bearing that stays zero.
        var hmtx = new byte[glyphCount * 4];
        for (var g = 0; g < glyphCount; g++)
            BinaryPrimitives.WriteUInt16BigEndian(hmtx.AsSpan(g * 4), g == 0 ? missingAdvance : advance(g));
        // Platform 3 is Windows; encoding 10 covers full Unicode and goes with format 12, while
        // encoding 1 covers the 16-bit characters that format 4 can hold.
        var cmap = map == Map.Format12 ? Cmap(3, 10, Format12(ranges)) : Cmap(3, 1, Format4(ranges, map == Map.Format4GlyphArray));
        // The tables are passed in alphabetical order of tag, the order an sfnt directory
        // requires; Sfnt itself does not sort.
        return Sfnt(("cmap", cmap), ("head", head), ("hhea", hhea), ("hmtx", hmtx));
    }

    /// <summary>
    /// Lays out the header, one 16-byte record per table, then the table bodies back to back
    /// without padding. The checksum in each record stays zero.
    /// </summary>
    public static byte[] Sfnt(params (string Tag, byte[] Data)[] tables)
    {
        var output = new List<byte>();
        var header = new byte[12 + tables.Length * 16];
        BinaryPrimitives.WriteUInt32BigEndian(header, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(4), (ushort)tables.Length);
        var offset = header.Length;
        var bodies = new List<byte>();
        for (var i = 0; i < tables.Length; i++)
        {
            var record = header.AsSpan(12 + i * 16);
            System.Text.Encoding.ASCII.GetBytes(tables[i].Tag).CopyTo(record);
            // Offsets count from the start of the file, so the header is included: with four
            // tables the first body starts at 12 + 4 × 16 = 76. The offset must be written before
            // this body is appended.
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)(offset + bodies.Count));
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)tables[i].Data.Length);
            bodies.AddRange(tables[i].Data);
        }
        output.AddRange(header);
        output.AddRange(bodies);
        return output.ToArray();
    }

    private static byte[] Cmap(ushort platform, ushort encoding, byte[] subtable)
    {
        var cmap = new byte[12 + subtable.Length];
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4), platform);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6), encoding);
        // The subtable follows the 4-byte cmap header and its single 8-byte record, hence offset
        // 12.
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 12);
        subtable.CopyTo(cmap, 12);
        return cmap;
    }

    /// <summary>
    /// Encodes the ranges as format 4 segments, mapped either by a delta or through a glyph id
    /// array. Ranges must ascend and stay below 0xFFFF, because the segments are written in the
    /// order given and the closing one comes last.
    /// </summary>
    private static byte[] Format4((int First, int Last)[] ranges, bool glyphArray)
    {
        var segments = ranges.Append((0xFFFF, 0xFFFF)).ToArray();
        var n = segments.Length;
        var glyphIds = new List<ushort>();
        // 14 header bytes, four arrays of n 16-bit values (end, start, delta, range offset) and a
        // 2-byte pad after the end codes, which is why the later arrays start from 16.
        var table = new byte[16 + n * 8];
        BinaryPrimitives.WriteUInt16BigEndian(table, 4);
        BinaryPrimitives.WriteUInt16BigEndian(table.AsSpan(6), (ushort)(n * 2));
        var firstGlyph = 1;
        for (var s = 0; s < n; s++)
        {
            var (first, last) = segments[s];
            BinaryPrimitives.WriteUInt16BigEndian(table.AsSpan(14 + s * 2), (ushort)last);
            BinaryPrimitives.WriteUInt16BigEndian(table.AsSpan(16 + n * 2 + s * 2), (ushort)first);
            var isEnd = s == n - 1;
            if (glyphArray && !isEnd)
            {
                // idRangeOffset counts from this entry to the segment's first glyph id in the array after the table.
                var rangeOffset = (n - s) * 2 + glyphIds.Count * 2;
                BinaryPrimitives.WriteUInt16BigEndian(table.AsSpan(16 + n * 6 + s * 2), (ushort)rangeOffset);
                for (var c = first; c <= last; c++) glyphIds.Add((ushort)firstGlyph++);
            }
            else
            {
                // The closing segment's delta of 1 turns 0xFFFF into 0 modulo 65536, the missing
                // glyph. Otherwise the delta takes the first character to its glyph: 65 with glyph
                // 1 gives -64.
                var delta = isEnd ? 1 : firstGlyph - first;
                // Deltas work modulo 65536, so wrapping is harmless: 0xAC00 with glyph 1 gives
                // -44031, stored as 21505, and 44032 + 21505 = 65537, which is 1 again.
                BinaryPrimitives.WriteInt16BigEndian(table.AsSpan(16 + n * 4 + s * 2), unchecked((short)delta));
                if (!isEnd) firstGlyph += last - first + 1;
            }
        }
        var array = glyphIds.SelectMany(g => new[] { (byte)(g >> 8), (byte)g });
        return table.Concat(array).ToArray();
    }

    /// <summary>
    /// Encodes each range as a 12-byte group of first character, last character and first glyph.
    /// The fields are 32 bits wide, so characters above 0xFFFF fit too.
    /// </summary>
    private static byte[] Format12((int First, int Last)[] ranges)
    {
        var table = new byte[16 + ranges.Length * 12];
        BinaryPrimitives.WriteUInt16BigEndian(table, 12);
        BinaryPrimitives.WriteUInt32BigEndian(table.AsSpan(4), (uint)table.Length);
        BinaryPrimitives.WriteUInt32BigEndian(table.AsSpan(12), (uint)ranges.Length);
        var glyph = 1;
        for (var i = 0; i < ranges.Length; i++)
        {
            var group = table.AsSpan(16 + i * 12);
            BinaryPrimitives.WriteUInt32BigEndian(group, (uint)ranges[i].First);
            BinaryPrimitives.WriteUInt32BigEndian(group[4..], (uint)ranges[i].Last);
            BinaryPrimitives.WriteUInt32BigEndian(group[8..], (uint)glyph);
            glyph += ranges[i].Last - ranges[i].First + 1;
        }
        return table;
    }
}
