using Quarnel;

namespace Player;

/// <summary>
/// Checks a package folder written by an earlier build before it is served again: its manifest must match its hash
/// and signature under the current key, and every bundle it lists must be there with the listed size and SHA-256.
/// </summary>
internal static class BuiltPackage
{
    /// <summary>The folder's manifest when everything checks out; else null and what did not.</summary>
    public static PackageManifest? Check(string folder, string packageName, string publicKeyPem, out string problem)
    {
        try
        {
            return CheckFiles(folder, packageName, publicKeyPem, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    private static PackageManifest? CheckFiles(string folder, string packageName, string publicKeyPem, out string problem)
    {
        var versionFile = Path.Combine(folder, PackageFileNames.Version(packageName));
        var version = File.Exists(versionFile) ? File.ReadAllText(versionFile).Trim() : "";
        if (!PackageFileNames.IsPlain(version))
        {
            problem = "its version file is missing or not a plain name";
            return null;
        }
        var files = new[] { PackageFileNames.Manifest(packageName, version), PackageFileNames.ManifestHash(packageName, version), PackageFileNames.ManifestSignature(packageName, version) }
            .Select(name => Path.Combine(folder, name)).ToArray();
        if (files.FirstOrDefault(file => !File.Exists(file)) is { } missing)
        {
            problem = $"{Path.GetFileName(missing)} is missing";
            return null;
        }
        var json = File.ReadAllBytes(files[0]);
        if (ManifestSignature.Check(json, File.ReadAllBytes(files[1]), File.ReadAllBytes(files[2]), publicKeyPem) is { } refused)
        {
            problem = refused;
            return null;
        }
        var manifest = PackageManifest.Parse(json, out var error);
        if (manifest is null || manifest.PackageName != packageName || manifest.PackageVersion != version)
        {
            problem = manifest is null ? error : "its manifest names another package or version";
            return null;
        }
        foreach (var bundle in manifest.Bundles)
        {
            var path = Path.Combine(folder, bundle.FileName);
            var info = new FileInfo(path);
            if (!info.Exists || info.Length != bundle.FileSize || FileDigest.Sha256Hex(path) != bundle.FileHash)
            {
                problem = $"bundle {bundle.FileName} does not match its manifest";
                return null;
            }
        }
        problem = "";
        return manifest;
    }
}
