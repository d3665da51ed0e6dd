/*
 * Feeds ElfSymbolTable.Read small handmade files and checks that malformed ones are refused with
 * the path and a reason, while a valid file without sections gives an empty result. Elf builds the
 * bytes, and each test writes them to the temporary path, which Dispose deletes.
 */
using System.Buffers.Binary;

namespace Engine.Desktop.Tests;

public sealed class ElfSymbolTableTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each case, so each has a file name of its own.
    /// </summary>
    private readonly string path = Path.Combine(Path.GetTempPath(), $"elf-{Guid.NewGuid():N}.so");

    public void Dispose() => File.Delete(path);

    /// <summary>
    /// A 64-bit little-endian ELF header with <paramref name="sections"/> section headers at
    /// <paramref name="sectionsAt"/>; the first, when the file holds it, is a symbol table at
    /// <paramref name="symbolsAt"/> of <paramref name="symbolsSize"/> bytes.
    /// </summary>
    private static byte[] Elf(long length, ulong sectionsAt, ushort sections, ulong symbolsAt = 0, ulong symbolsSize = 0)
    {
        var file = new byte[length];
        "\u007fELF"u8.CopyTo(file);
        // ELF identification: 2 in byte 4 means 64-bit and 1 in byte 5 means little-endian.
        file[4] = 2;
        file[5] = 1;
        BinaryPrimitives.WriteUInt64LittleEndian(file.AsSpan(0x28), sectionsAt);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(0x3C), sections);
        // Skipped when the header wouldn't fit, which lets a case announce sections that the file
        // doesn't hold.
        if (sections > 0 && (long)sectionsAt + 64 <= length)
        {
            var header = file.AsSpan((int)sectionsAt, 64);
            // Section type 2 is a symbol table; its file offset and size follow at 0x18 and 0x20.
            BinaryPrimitives.WriteUInt32LittleEndian(header[4..], 2);
            BinaryPrimitives.WriteUInt64LittleEndian(header[0x18..], symbolsAt);
            BinaryPrimitives.WriteUInt64LittleEndian(header[0x20..], symbolsSize);
        }
        return file;
    }

    private const string NotElf = "is not a 64-bit little-endian ELF file";
    private const string Outside = "has a section or symbol table that reaches outside the file";

    /// <summary>
    /// The refused cases are plain text, a header one byte short of 64, a 32-bit mark, a big-endian
    /// mark, section headers at 4096 in a 64-byte file, and symbols at 1,048,576 in a 128-byte
    /// file.
    /// </summary>
    public static TheoryData<byte[], string> BadFiles => new()
    {
        { "not a library\n"u8.ToArray(), NotElf },
        { Elf(63, 0, 0), NotElf },
        { [.. Elf(64, 0, 0).Select((b, i) => i == 4 ? (byte)1 : b)], NotElf },
        { [.. Elf(64, 0, 0).Select((b, i) => i == 5 ? (byte)2 : b)], NotElf },
        { Elf(64, 4096, 3), Outside },
        { Elf(128, 64, 1, symbolsAt: 1 << 20, symbolsSize: 24), Outside },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_not_a_readable_elf_symbol_table_is_refused_with_its_reason(byte[] content, string reason)
    {
        File.WriteAllBytes(path, content);

        var refusal = Assert.Throws<InvalidDataException>(() => ElfSymbolTable.Read(path, ["InitWindow"]));
        Assert.Equal($"{path} {reason}", refusal.Message);
    }

    [Fact]
    public void A_file_without_a_symbol_table_defines_no_symbols()
    {
        File.WriteAllBytes(path, Elf(64, 0, 0));

        Assert.Empty(ElfSymbolTable.Read(path, ["InitWindow"]));
    }
}
