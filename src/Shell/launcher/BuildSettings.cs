#pragma warning disable CA1050 // A launcher setting, beside the launcher's types in the global namespace.
#pragma warning disable CA2211 // The contract's build setting versionCheckHost is a field that the player sets before the start scene.

/// <summary>Settings fixed when the build is made; the desktop player sets them before the start scene loads.</summary>
public static class BuildSettings
{
    /// <summary>Host and port of the version-check service.</summary>
    public static string versionCheckHost = "version.pelmaroth.example";
}
