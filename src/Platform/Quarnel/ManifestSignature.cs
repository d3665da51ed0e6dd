using System.Security.Cryptography;
using System.Text;

namespace Quarnel;

/// <summary>The manifest's companion files: its SHA-256 (hex text) and its ECDSA P-256 signature (raw r|s bytes).</summary>
public static class ManifestSignature
{
    /// <summary>The hash file's text for <paramref name="manifest"/>: its SHA-256 as 64 lower-case hex digits.</summary>
    public static string HashText(ReadOnlySpan<byte> manifest) => Convert.ToHexStringLower(SHA256.HashData(manifest));

    /// <summary>The signature file's bytes for <paramref name="manifest"/>, signed with <paramref name="key"/>, that <see cref="Check"/> accepts with its public key.</summary>
    public static byte[] Sign(ReadOnlySpan<byte> manifest, ECDsa key) =>
        key.SignData(manifest, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);

    /// <summary>Checks the hash file and the signature; null when both hold, else what failed.</summary>
    public static string? Check(ReadOnlySpan<byte> manifest, ReadOnlySpan<byte> hashFile, ReadOnlySpan<byte> signature, string? publicKeyPem)
    {
        var hash = Encoding.ASCII.GetString(hashFile).Trim();
        if (!string.Equals(hash, HashText(manifest), StringComparison.Ordinal)) return "the manifest does not match its hash";
        if (string.IsNullOrWhiteSpace(publicKeyPem)) return "no public key is set to check the manifest's signature";
        using var key = ECDsa.Create();
        try { key.ImportFromPem(publicKeyPem); }
        catch (Exception e) when (e is ArgumentException or CryptographicException)
        {
            return "the manifest public key setting is not a valid PEM key: " + e.Message;
        }
        if (key.KeySize != 256) return "the manifest public key is not a P-256 key";
        var valid = key.VerifyData(manifest, signature, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
        return valid ? null : "the manifest's signature is not valid";
    }

    /// <summary>Checks the hash file only (a local simulated build is not signed).</summary>
    internal static string? CheckHash(ReadOnlySpan<byte> manifest, ReadOnlySpan<byte> hashFile) =>
        string.Equals(Encoding.ASCII.GetString(hashFile).Trim(), HashText(manifest), StringComparison.Ordinal)
            ? null : "the manifest does not match its hash";
}
