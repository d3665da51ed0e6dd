using System.Security.Cryptography;
using Engine;
using Quarnel.Builder;

namespace Player;

/// <summary>
/// The package's signing key, kept in the work folder and readable by its owner only, so a built package and the
/// manifests cached from it stay trusted from one run to the next. Its contents are never logged.
/// </summary>
internal static class SigningKeyFile
{
    public const string FileName = "package-signing-key.pem";

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>
    /// The key kept in <paramref name="path"/>; a new one, written there, when there is none or the file cannot be
    /// trusted (unreadable, not a P-256 private key, open to other users). <paramref name="created"/> tells which.
    /// </summary>
    public static ECDsa LoadOrCreate(string path, out bool created)
    {
        if (File.Exists(path))
        {
            if (TryRead(path, out var problem) is { } kept)
            {
                created = false;
                return kept;
            }
            Log.Error($"Asset package: the signing key file {path} {problem}; a new key is made and the package built again");
        }
        created = true;
        var key = KeyFiles.CreateKey();
        Write(path, key);
        return key;
    }

    private static ECDsa? TryRead(string path, out string problem)
    {
        try
        {
            if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & ~OwnerOnly) != 0)
            {
                problem = "can be read or changed by other users";
                return null;
            }
            problem = "";
            return KeyFiles.ReadPrivateKey(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or CryptographicException)
        {
            // The exception's text is left out: it may quote the file.
            problem = "holds no readable P-256 private key";
            return null;
        }
    }

    private static void Write(string path, ECDsa key)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".new";
        File.Delete(temp);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        using (var file = new FileStream(temp, options))
        using (var writer = new StreamWriter(file))
            writer.Write(KeyFiles.PrivateKeyPem(key));
        File.Move(temp, path, overwrite: true);
    }
}
