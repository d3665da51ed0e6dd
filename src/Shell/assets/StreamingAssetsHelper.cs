#pragma warning disable CA1050 // The game's contract names this type in the global namespace.

using Engine;

/// <summary>Answers whether a file is built in, from the "BuildinFileManifest" resource, loaded once per process.</summary>
public sealed class StreamingAssetsHelper
{
    private static bool _isInit;
    private static readonly HashSet<string> _cacheData = new(StringComparer.Ordinal);

    public static void Init()
    {
        if (_isInit) return;
        _isInit = true;
        var manifest = DataAssets.LoadResource<BuildinFileManifest>("BuildinFileManifest");
        if (manifest is null) return;
        foreach (var fileName in manifest.BuildinFiles ?? []) _cacheData.Add(fileName);
    }

    /// <summary>Whether <paramref name="fileName"/> is built in; <paramref name="packageName"/> is not used.</summary>
    public static bool FileExists(string packageName, string fileName)
    {
        if (!_isInit) Init();
        return _cacheData.Contains(fileName);
    }

    /// <summary>Forgets the loaded list, so a test can load another.</summary>
    internal static void ResetForTests()
    {
        _isInit = false;
        _cacheData.Clear();
    }
}
