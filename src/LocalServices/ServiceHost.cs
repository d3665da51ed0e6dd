using System.Net;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace LocalServices;

/// <summary>
/// The local services: one HTTPS web host on 127.0.0.1 with a certificate made at start.
/// Every service maps its routes in <see cref="MapServices"/>.
/// </summary>
public sealed class ServiceHost : IAsyncDisposable
{
    internal const string ContentPath = "/cdn";
    internal const string GamePath = "/game";
    internal const string LoginPath = "/login";

    private readonly WebApplication app;

    private ServiceHost(WebApplication app, ServiceHostOptions options, X509Certificate2 certificate)
    {
        this.app = app;
        Options = options;
        Certificate = X509CertificateLoader.LoadCertificate(certificate.RawData);
    }

    /// <summary>The settings the host was started with; changes to them apply to the running services.</summary>
    public ServiceHostOptions Options { get; }

    /// <summary>The server certificate's public part, for clients to trust as a root.</summary>
    public X509Certificate2 Certificate { get; }

    internal int Port { get; private set; }

    /// <summary>"127.0.0.1:PORT".</summary>
    public string HostAndPort => $"127.0.0.1:{Port}";

    /// <summary>"https://127.0.0.1:PORT".</summary>
    public Uri BaseAddress => new($"https://{HostAndPort}");

    /// <summary>The content root that the content server serves.</summary>
    public string ContentRootUrl => $"https://{HostAndPort}{ContentPath}";

    /// <summary>The WebSocket address of the game server.</summary>
    public string GameServerUrl => $"wss://{HostAndPort}{GamePath}";

    /// <summary>The login address handed to the game.</summary>
    internal string LoginServerUrl => $"https://{HostAndPort}{LoginPath}";

    /// <summary>
    /// Starts the services on loopback with a fresh self-signed certificate; the returned host is already listening.
    /// Without options every service starts in its normal mode on a free port. When it cannot start, the listening
    /// socket it was given is closed.
    /// </summary>
    public static async Task<ServiceHost> StartAsync(ServiceHostOptions? options = null, CancellationToken cancellation = default)
    {
        options ??= new ServiceHostOptions();
        try
        {
            return await StartOnAsync(options, cancellation);
        }
        catch
        {
            options.ListenSocket?.Dispose();
            throw;
        }
    }

    private static async Task<ServiceHost> StartOnAsync(ServiceHostOptions options, CancellationToken cancellation)
    {
        var certificate = SelfSignedCertificate.Create();
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.Logging.AddSimpleConsole().SetMinimumLevel(LogLevel.Warning);
        builder.Services.AddRouting();
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = TimeSpan.FromSeconds(2));
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            if (options.ListenSocket is { } socket) kestrel.ListenHandle((ulong)socket.Handle, listen => listen.UseHttps(certificate));
            else kestrel.Listen(IPAddress.Loopback, options.Port, listen => listen.UseHttps(certificate));
        });
        var app = builder.Build();
        app.UseWebSockets();

        // A given socket's port is known now; otherwise only once the server listens, before anyone can know it.
        var host = new ServiceHost(app, options, certificate) { Port = (options.ListenSocket?.LocalEndPoint as IPEndPoint)?.Port ?? 0 };
        MapServices(app, options, () => host);
        options.CertificateMade?.Invoke(host.Certificate);
        await app.StartAsync(cancellation);
        if (host.Port == 0) host.Port = ListeningPort(app);
        return host;
    }

    /// <summary>The one place where each service registers its routes.</summary>
    private static void MapServices(WebApplication app, ServiceHostOptions options, Func<ServiceHost> host)
    {
        app.MapVersionCheck(options.VersionCheck, host);
        app.MapGameServer(options.GameServer);
        app.MapContentServer(ContentPath, options.Content);
    }

    /// <summary>Blocks until the process is asked to stop (Ctrl+C or SIGTERM).</summary>
    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    /// <summary>
    /// Stops listening, ends open connections (the game server closes its sockets) and frees the host.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        Options.ListenSocket?.Dispose();
    }

    private static int ListeningPort(WebApplication app)
    {
        var addresses = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses;
        return new Uri(addresses.First()).Port;
    }
}
