using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using Engine;
using LocalServices;

namespace LocalServices.Tests;

public sealed class CertificateTrustTests : IAsyncLifetime
{
    private ServiceHost trusted = null!;
    private ServiceHost stranger = null!;

    public async Task InitializeAsync()
    {
        CertificateTrust.Clear();
        UrlRequest.SetTransport(UrlRequest.CreateNetworkTransport());
        trusted = await ServiceHost.StartAsync();
        stranger = await ServiceHost.StartAsync();
    }

    public async Task DisposeAsync()
    {
        CertificateTrust.Clear();
        UrlRequest.ResetTransport();
        await trusted.DisposeAsync();
        await stranger.DisposeAsync();
    }

    private static async Task<UrlRequest> Check(string hostAndPort)
    {
        var request = new UrlRequest($"https://{hostAndPort}/version/check?packageName=p&version=1&t=0")
        {
            Body = new MemoryBodyBuffer(),
            TimeoutSeconds = 10,
        };
        await request.Send();
        return request;
    }

    [Fact]
    public async Task Only_a_certificate_added_as_root_is_trusted()
    {
        Assert.Equal(UrlRequestResult.ConnectionError, (await Check(trusted.HostAndPort)).Result);

        CertificateTrust.AddRoot(trusted.Certificate);
        CertificateTrust.AddRoot(trusted.Certificate);
        Assert.Single(CertificateTrust.Roots);

        var byAddress = await Check(trusted.HostAndPort);
        Assert.Equal((UrlRequestResult.Success, true), (byAddress.Result, byAddress.Text.Contains("\"code\":1")));
        Assert.Equal(UrlRequestResult.Success, (await Check($"localhost:{trusted.Port}")).Result);

        var other = await Check(stranger.HostAndPort);
        Assert.Equal((UrlRequestResult.ConnectionError, ""), (other.Result, other.Text));
        Assert.Contains("SSL", other.Error, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData(SslPolicyErrors.None, false, true)]
    [InlineData(SslPolicyErrors.RemoteCertificateChainErrors, true, true)]
    [InlineData(SslPolicyErrors.RemoteCertificateChainErrors, false, false)]
    [InlineData(SslPolicyErrors.RemoteCertificateNameMismatch, true, false)]
    [InlineData(SslPolicyErrors.RemoteCertificateNameMismatch | SslPolicyErrors.RemoteCertificateChainErrors, true, false)]
    [InlineData(SslPolicyErrors.RemoteCertificateNotAvailable, true, false)]
    public void The_callback_accepts_system_trust_or_a_chain_to_an_extra_root_and_never_a_wrong_name(
        SslPolicyErrors errors, bool addRoot, bool accepted)
    {
        using var certificate = SelfSignedCertificate.Create();
        if (addRoot) CertificateTrust.AddRoot(certificate);
        else CertificateTrust.AddRoot(stranger.Certificate);
        using var chain = new X509Chain();
        Assert.Equal(accepted, CertificateTrust.ValidateServerCertificate(this, certificate, chain, errors));
    }
}
