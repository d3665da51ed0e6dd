using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;

namespace LocalServices;

/// <summary>Settings of the local services; each service keeps its own settings object here.</summary>
public sealed class ServiceHostOptions
{
    /// <summary>The loopback port; 0 picks a free one at start.</summary>
    internal int Port { get; init; }

    /// <summary>
    /// A bound and listening loopback socket to serve on instead of <see cref="Port"/>; the host takes it over and
    /// closes it. Its address is known before the host starts, and a connection made meanwhile waits until the host
    /// answers it.
    /// </summary>
    public Socket? ListenSocket { get; init; }

    /// <summary>Runs with the certificate's public part once it is made, before the host answers any connection.</summary>
    public Action<X509Certificate2>? CertificateMade { get; init; }

    /// <summary>How the version-check service answers; normal by default.</summary>
    public VersionCheckSettings VersionCheck { get; init; } = new();

    internal GameServerControl GameServer { get; init; } = new();

    /// <summary>What the content server serves; nothing until its package folder is set.</summary>
    public ContentServerSettings Content { get; init; } = new();
}
