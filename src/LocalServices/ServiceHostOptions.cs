namespace LocalServices;

/// <summary>Settings of the local services; each service keeps its own settings object here.</summary>
public sealed class ServiceHostOptions
{
    /// <summary>The loopback port; 0 picks a free one at start.</summary>
    internal int Port { get; init; }

    /// <summary>How the version-check service answers; normal by default.</summary>
    public VersionCheckSettings VersionCheck { get; init; } = new();

    internal GameServerControl GameServer { get; init; } = new();

    /// <summary>What the content server serves; nothing until its package folder is set.</summary>
    public ContentServerSettings Content { get; init; } = new();
}
