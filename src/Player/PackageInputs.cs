using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Quarnel;
using Quarnel.Builder;

namespace Player;

/// <summary>
/// The digest of everything a package build depends on: the builder's own code, the signing key, the collector
/// file and every staged file's path and bytes. Equal digests build equal packages.
/// </summary>
internal static class PackageInputs
{
    public static string Digest(IReadOnlyList<StagedFile> files, string collectorPath, string publicKeyPem)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        AppendText(hash, typeof(PackageBuilder).Assembly.ManifestModule.ModuleVersionId.ToString());
        AppendText(hash, typeof(PackageManifest).Assembly.ManifestModule.ModuleVersionId.ToString());
        AppendText(hash, publicKeyPem);
        AppendFile(hash, collectorPath);
        foreach (var file in files)
        {
            AppendText(hash, file.RelativePath.Replace(Path.DirectorySeparatorChar, '/'));
            AppendFile(hash, file.Source);
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    private static void AppendText(IncrementalHash hash, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        AppendLength(hash, bytes.Length);
        hash.AppendData(bytes);
    }

    private static void AppendFile(IncrementalHash hash, string path)
    {
        AppendLength(hash, new FileInfo(path).Length);
        FileDigest.Append(hash, path);
    }

    private static void AppendLength(IncrementalHash hash, long length)
    {
        Span<byte> bytes = stackalloc byte[sizeof(long)];
        BinaryPrimitives.WriteInt64LittleEndian(bytes, length);
        hash.AppendData(bytes);
    }
}
