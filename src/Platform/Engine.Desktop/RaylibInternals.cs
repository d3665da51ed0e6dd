using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Finds functions the loaded native raylib library contains but does not export (its built-in window
/// system's), by the library file's symbol table and the load address of one exported function.
/// </summary>
internal static class RaylibInternals
{
    private const string Anchor = "InitWindow";

    /// <summary>The addresses of the named functions, in the loaded library; throws when one is missing.</summary>
    public static Dictionary<string, nint> Find(params string[] names)
    {
        var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        var anchor = NativeLibrary.GetExport(library, Anchor);
        var path = MappedFileAt(anchor) ?? throw new InvalidOperationException("the raylib library's file is not found among the process's mappings");
        var symbols = ElfSymbolTable.Read(path, [Anchor, .. names]);
        if (names.Append(Anchor).FirstOrDefault(n => !symbols.ContainsKey(n)) is { } missing)
            throw new InvalidOperationException($"{path} has no symbol {missing}");
        var loadBase = anchor - (nint)symbols[Anchor];
        return names.ToDictionary(n => n, n => loadBase + (nint)symbols[n]);
    }

    /// <summary>The file mapped at the address, from the process's memory map.</summary>
    private static string? MappedFileAt(nint address)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // start-end perms offset device inode path
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 6) continue;
            var range = fields[0].Split('-');
            var start = ulong.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            var end = ulong.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if ((ulong)address >= start && (ulong)address < end) return fields[5].Trim();
        }
        return null;
    }
}
