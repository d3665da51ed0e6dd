/*
 * Checks which server certificates are accepted once extra root certificates have been added. The
 * test adds two of three self-signed certificates with the same subject and calls the validation
 * callback directly, without a connection. The list of roots is static, so it is cleared before
 * and after.
 */
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Engine;

namespace Engine.Tests;

public class CertificateTrustTests
{
    private static X509Certificate2 SelfSigned()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256);
        // Marks the certificate as an authority, so that it can serve as a root as well as the
        // server's own certificate.
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
        // Starting a minute back allows for small clock differences.
        return request.CreateSelfSigned(DateTimeOffset.UtcNow.AddMinutes(-1), DateTimeOffset.UtcNow.AddDays(1));
    }

    [Fact]
    public void Each_extra_root_is_tried_on_its_own_also_when_subjects_match()
    {
        CertificateTrust.Clear();
        try
        {
            var first = SelfSigned();
            var second = SelfSigned();
            // Same subject but another key and not added, so matching by name alone would wrongly
            // accept it.
            var stranger = SelfSigned();
            CertificateTrust.AddRoot(first);
            CertificateTrust.AddRoot(second);

            bool Accepts(X509Certificate2 c, SslPolicyErrors e) => CertificateTrust.ValidateServerCertificate(this, c, null, e);
            Assert.True(Accepts(first, SslPolicyErrors.RemoteCertificateChainErrors));
            Assert.True(Accepts(second, SslPolicyErrors.RemoteCertificateChainErrors));
            Assert.False(Accepts(stranger, SslPolicyErrors.RemoteCertificateChainErrors));
            // An added root makes up for chain errors only; a wrong host name is still refused.
            Assert.False(Accepts(second, SslPolicyErrors.RemoteCertificateChainErrors | SslPolicyErrors.RemoteCertificateNameMismatch));
        }
        finally
        {
            CertificateTrust.Clear();
        }
    }
}
