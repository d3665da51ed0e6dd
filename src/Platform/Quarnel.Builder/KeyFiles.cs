using System.Security.Cryptography;

namespace Quarnel.Builder;

/// <summary>Signing keys: made fresh, or read from a PEM file whose path is a setting.</summary>
public static class KeyFiles
{
    public static ECDsa CreateKey() => ECDsa.Create(ECCurve.NamedCurves.nistP256);

    public static ECDsa ReadPrivateKey(string path)
    {
        var key = ECDsa.Create();
        key.ImportFromPem(File.ReadAllText(path));
        if (key.KeySize != 256) throw new CryptographicException($"{path} holds no P-256 key");
        return key;
    }

    public static string PublicKeyPem(ECDsa key) => key.ExportSubjectPublicKeyInfoPem();

    public static string PrivateKeyPem(ECDsa key) => key.ExportPkcs8PrivateKeyPem();
}
