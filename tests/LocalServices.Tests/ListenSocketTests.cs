/*
 * Checks a service host that is started on a listening socket bound by its caller. The test sends
 * a request before the host exists, starts the host on the same socket and reads the answer to
 * that early request. It then disposes the host and expects the port to refuse a new connection.
 */
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;

namespace LocalServices.Tests;

/// <summary>A host started on a socket the caller bound: its address is known first, and early callers wait for it.</summary>
public sealed class ListenSocketTests
{
    [Fact]
    public async Task A_connection_made_before_the_start_is_answered_and_the_socket_closes_with_the_host()
    {
        // Declared without using, because the host takes the socket over and closes it when
        // disposed.
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        // Listening must begin before the request, so that the system can queue the connection
        // until the host accepts it.
        socket.Listen();
        var port = ((IPEndPoint)socket.LocalEndPoint!).Port;
        // The callback below captures the variable, not its value, so it sees the certificate that
        // CertificateMade stores during the start.
        X509Certificate2? trusted = null;
        using var client = new HttpClient(new SocketsHttpHandler
        {
            SslOptions = { RemoteCertificateValidationCallback = (_, certificate, _, _) =>
                trusted is not null && certificate is not null && certificate.GetRawCertData().AsSpan().SequenceEqual(trusted.RawData) },
        });
        var early = client.GetAsync($"https://127.0.0.1:{port}/cdn/missing.bundle");

        var host = await ServiceHost.StartAsync(new ServiceHostOptions { ListenSocket = socket, CertificateMade = c => trusted = c });
        Assert.Equal($"127.0.0.1:{port}", host.HostAndPort);
        using (var response = await early.WaitAsync(TimeSpan.FromSeconds(20)))
            Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        await host.DisposeAsync();

        using var late = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        var refused = await Record.ExceptionAsync(() => late.ConnectAsync(IPAddress.Loopback, port));
        Assert.Equal(SocketError.ConnectionRefused, Assert.IsType<SocketException>(refused).SocketErrorCode);
    }
}
