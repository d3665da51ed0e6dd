namespace Engine.Desktop;

/// <summary>The regular and bold font chains read from the located files; unreadable files are logged and skipped.</summary>
internal sealed record FontSet(FontChain Regular, FontChain Bold)
{
    /// <summary>Null when no regular font could be read.</summary>
    public static FontSet? Load(FontPaths paths)
    {
        var loaded = new Dictionary<string, FontFile?>();
        FontFile? Read(string path)
        {
            if (loaded.TryGetValue(path, out var known)) return known;
            FontFile? font = null;
            try { font = FontFile.Load(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                Log.Error($"Font '{path}' skipped: {e.Message}");
            }
            return loaded[path] = font;
        }

        var regular = paths.Regular.Select(Read).OfType<FontFile>().ToList();
        if (regular.Count == 0) return null;
        var bold = paths.Bold.Select(Read).OfType<FontFile>().ToList();
        var regularChain = new FontChain(regular);
        return new FontSet(regularChain, bold.Count > 0 ? new FontChain(bold) : regularChain);
    }
}
