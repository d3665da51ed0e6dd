namespace Kestravon.Ad;

/// <summary>The platform's opaque id of one loaded ad; compares by identity.</summary>
public sealed class KestravonPlatformAdHandle
{
    internal KestravonPlatformAdHandle(string debugId)
    {
        ArgumentNullException.ThrowIfNull(debugId);
        DebugId = debugId;
    }

    public string DebugId { get; }

    /// <summary>A handle for the platform's id; a missing id gets a fresh random one.</summary>
    internal static KestravonPlatformAdHandle FromNative(string? handleId) =>
        new(string.IsNullOrEmpty(handleId) ? NewId() : handleId);

    internal static KestravonPlatformAdHandle CreateStub() => new(NewId());

    public override string ToString() => "KestravonPlatformAdHandle(DebugId=" + DebugId + ")";

    private static string NewId() => Guid.NewGuid().ToString("N");
}
