using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace Engine;

/// <summary>
/// Extra trusted root certificates, on top of the system's roots. A server certificate passes when the system
/// accepts it, or when its chain ends at one of the extra roots; the host name is always checked.
/// </summary>
public static class CertificateTrust
{
    private static readonly object Gate = new();
    private static X509Certificate2[] roots = [];

    /// <summary>The extra roots added so far.</summary>
    internal static IReadOnlyList<X509Certificate2> Roots => Volatile.Read(ref roots);

    /// <summary>Trusts <paramref name="certificate"/> as a root for every later connection (its public part only).</summary>
    public static void AddRoot(X509Certificate2 certificate)
    {
        ArgumentNullException.ThrowIfNull(certificate);
        var publicPart = X509CertificateLoader.LoadCertificate(certificate.RawData);
        lock (Gate)
        {
            if (roots.Any(r => r.RawData.AsSpan().SequenceEqual(publicPart.RawData))) return;
            roots = [.. roots, publicPart];
        }
    }

    /// <summary>Forgets every extra root.</summary>
    internal static void Clear()
    {
        lock (Gate) roots = [];
    }

    /// <summary>
    /// A <see cref="RemoteCertificateValidationCallback"/>: accepts what the system accepts; when the only fault
    /// is an untrusted chain, rebuilds the chain with the extra roots as the sole trust anchors.
    /// </summary>
    public static bool ValidateServerCertificate(object sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None) return true;
        if (errors != SslPolicyErrors.RemoteCertificateChainErrors || certificate is null) return false;
        var extraRoots = Roots;
        if (extraRoots.Count == 0) return false;

        using var leaf = X509CertificateLoader.LoadCertificate(certificate.GetRawCertData());
        // One anchor at a time: self-made roots may share a subject, which a single store cannot tell apart.
        return extraRoots.Any(root => ChainsTo(leaf, root, chain));
    }

    private static bool ChainsTo(X509Certificate2 leaf, X509Certificate2 root, X509Chain? presented)
    {
        using var customChain = new X509Chain();
        var policy = customChain.ChainPolicy;
        policy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        policy.CustomTrustStore.Add(root);
        // The extra roots are self-made and publish no revocation lists.
        policy.RevocationMode = X509RevocationMode.NoCheck;
        if (presented is not null)
            foreach (var element in presented.ChainElements)
                policy.ExtraStore.Add(element.Certificate);
        return customChain.Build(leaf);
    }
}
