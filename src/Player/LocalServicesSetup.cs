using System.Net;
using System.Net.Sockets;
using Engine;
using LocalServices;

namespace Player;

/// <summary>The player's options for the local services, taken out of the command line before the rest is read.</summary>
internal sealed record LocalServicesOptions
{
    public const string Usage =
        "              [--version-host HOST:PORT] [--version-mode normal|maintenance|other-code|no-status|not-found|server-error|delay|empty-body|not-json] [--services-only]";

    /// <summary>An outside version-check service; when set, no local services start.</summary>
    public string? VersionHost { get; init; }

    public VersionCheckMode VersionMode { get; init; } = VersionCheckMode.Normal;

    /// <summary>Run the local services alone until the process is stopped.</summary>
    public bool ServicesOnly { get; init; }

    /// <summary>Reads this record's options and returns the arguments left for the player.</summary>
    public static (LocalServicesOptions Options, string[] PlayerArgs) Extract(IReadOnlyList<string> args)
    {
        var options = new LocalServicesOptions();
        var rest = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--version-host": options = options with { VersionHost = CheckedHost(Value()) }; break;
                case "--version-mode": options = options with { VersionMode = VersionCheckModes.Parse(Value()) }; break;
                case "--services-only": options = options with { ServicesOnly = true }; break;
                default: rest.Add(args[i]); break;
            }
        }
        return (options, rest.ToArray());
    }

    /// <summary>Only a host with an optional port, so the value cannot change the path or query of the check.</summary>
    private static string CheckedHost(string value) =>
        Uri.TryCreate("https://" + value, UriKind.Absolute, out var uri) && uri.Authority.Equals(value, StringComparison.OrdinalIgnoreCase)
            && uri.AbsolutePath == "/" && uri.Query.Length == 0 && uri.UserInfo.Length == 0
            ? value
            : throw new ArgumentException($"--version-host takes HOST or HOST:PORT, not \"{value}\"");
}

/// <summary>
/// Starts the local services in-process, trusts their certificate and points the version check at them. The port is
/// bound at once and the services start in the background, so the engine boots meanwhile; a request made before they
/// are up waits for them.
/// </summary>
internal sealed class LocalServicesSetup : IDisposable
{
    private readonly Task<ServiceHost?> starting;

    private LocalServicesSetup(Task<ServiceHost?> starting, ContentServerSettings? content)
    {
        this.starting = starting;
        Content = content;
    }

    /// <summary>The content server's settings; none when an outside version-check host is used.</summary>
    public ContentServerSettings? Content { get; }

    public static LocalServicesSetup Start(LocalServicesOptions options)
    {
        if (options.VersionHost is { } outside)
        {
            BuildSettings.versionCheckHost = outside;
            return new LocalServicesSetup(Task.FromResult<ServiceHost?>(null), null);
        }
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        socket.Listen();
        var serviceOptions = new ServiceHostOptions { ListenSocket = socket, CertificateMade = CertificateTrust.AddRoot };
        serviceOptions.VersionCheck.Mode = options.VersionMode;
        BuildSettings.versionCheckHost = $"127.0.0.1:{((IPEndPoint)socket.LocalEndPoint!).Port}";
        return new LocalServicesSetup(Task.Run(() => StartAsync(serviceOptions)), serviceOptions.Content);
    }

    /// <summary>Runs the local services alone until Ctrl+C or SIGTERM.</summary>
    public static int RunAlone(LocalServicesOptions options)
    {
        using var setup = Start(options with { VersionHost = null });
#pragma warning disable RS0030 // Serving alone is meant to last until Ctrl+C or SIGTERM.
        if (setup.starting.GetAwaiter().GetResult() is not { } host) return 1;
        host.WaitForShutdownAsync().GetAwaiter().GetResult();
#pragma warning restore RS0030
        return 0;
    }

#pragma warning disable RS0030 // Bounded by the host's start and its own shutdown time-out.
    public void Dispose() => starting.GetAwaiter().GetResult()?.DisposeAsync().AsTask().GetAwaiter().GetResult();
#pragma warning restore RS0030

    /// <summary>The started host, or null when it could not start: then its socket is closed and requests are refused.</summary>
    private static async Task<ServiceHost?> StartAsync(ServiceHostOptions options)
    {
        try
        {
            var host = await ServiceHost.StartAsync(options).ConfigureAwait(false);
            Log.Info($"Local services on {host.BaseAddress} (version check: {options.VersionCheck.Mode})");
            return host;
        }
#pragma warning disable CA1031 // Any failure to start is logged; the game then meets a refused connection, as with a dead server.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("The local services did not start: " + e.Message);
            return null;
        }
    }
}
