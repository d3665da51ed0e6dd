#pragma warning disable CA1050 // The game's contract names this type in the global namespace.

using Quarnel;

public class StreamingAssetsDefine
{
    /// <summary>The folder of the package files shipped with the application: the package manager's default.</summary>
    public const string RootFolderName = QuarnelSettings.BuiltInFolderName;
}
