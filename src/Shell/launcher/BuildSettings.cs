/// <summary>Settings fixed when the build is made; the desktop player sets them before the start scene loads.</summary>
public static class BuildSettings
{
    /// <summary>Host and port of the version-check service.</summary>
    public static string versionCheckHost = "version.pelmaroth.example";
}
