using System.Security.Cryptography;

namespace Quarnel.Builder;

/// <summary>Signing keys: made fresh, or read from a PEM file whose path is a setting.</summary>
public static class KeyFiles
{
    /// <summary>A new random ECDSA P-256 key.</summary>
    public static ECDsa CreateKey() => ECDsa.Create(ECCurve.NamedCurves.nistP256);

    /// <summary>
    /// Reads a private key from a PEM file; throws <see cref="CryptographicException"/> when it is not a P-256 key.
    /// </summary>
    public static ECDsa ReadPrivateKey(string path)
    {
        var key = ECDsa.Create();
        key.ImportFromPem(File.ReadAllText(path));
        if (key.KeySize != 256) throw new CryptographicException($"{path} holds no P-256 key");
        return key;
    }

    /// <summary>
    /// The key's public half as PEM (SubjectPublicKeyInfo), the form the player's public-key setting holds.
    /// </summary>
    public static string PublicKeyPem(ECDsa key) => key.ExportSubjectPublicKeyInfoPem();

    /// <summary>The private key as PEM (PKCS #8), readable by <see cref="ReadPrivateKey"/>.</summary>
    public static string PrivateKeyPem(ECDsa key) => key.ExportPkcs8PrivateKeyPem();
}
