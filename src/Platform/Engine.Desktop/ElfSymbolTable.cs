using System.Buffers.Binary;
using System.Text;

namespace Engine.Desktop;

/// <summary>Reads the full symbol table of a 64-bit little-endian ELF file, local symbols included.</summary>
internal static class ElfSymbolTable
{
    private const uint SymbolTableSection = 2;
    private const int SectionHeaderSize = 64, SymbolSize = 24;

    /// <summary>
    /// The values (addresses relative to the load base) of the named symbols the file defines; throws
    /// <see cref="InvalidDataException"/> when the file is not such an ELF file or its tables reach outside it.
    /// </summary>
    public static Dictionary<string, ulong> Read(string path, IReadOnlyCollection<string> names)
    {
        var file = File.ReadAllBytes(path);
        if (file.Length < 64 || !file.AsSpan(0, 4).SequenceEqual("\u007fELF"u8) || file[4] != 2 || file[5] != 1)
            throw new InvalidDataException($"{path} is not a 64-bit little-endian ELF file");
        try { return Symbols(file, names); }
        catch (ArgumentOutOfRangeException e)
        {
            throw new InvalidDataException($"{path} has a section or symbol table that reaches outside the file", e);
        }
    }

    private static Dictionary<string, ulong> Symbols(byte[] file, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        var sectionsAt = (long)ReadUInt64(file, 0x28);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(0x3C));
        for (var i = 0; i < sectionCount; i++)
        {
            var header = sectionsAt + i * SectionHeaderSize;
            if (BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan((int)header + 4)) != SymbolTableSection) continue;
            var symbols = (int)ReadUInt64(file, header + 0x18);
            var symbolsSize = (int)ReadUInt64(file, header + 0x20);
            var strings = (int)ReadUInt64(file, sectionsAt + BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan((int)header + 0x28)) * SectionHeaderSize + 0x18);
            for (var at = symbols; at + SymbolSize <= symbols + symbolsSize; at += SymbolSize)
            {
                var name = NameAt(file, strings + (int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at)));
                var value = ReadUInt64(file, at + 8);
                if (value != 0 && names.Contains(name)) found[name] = value;
            }
        }
        return found;
    }

    private static ulong ReadUInt64(byte[] file, long at) => BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan((int)at));

    private static string NameAt(byte[] file, int at)
    {
        var end = Array.IndexOf(file, (byte)0, at);
        return Encoding.ASCII.GetString(file, at, end - at);
    }
}
