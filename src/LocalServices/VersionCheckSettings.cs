namespace LocalServices;

/// <summary>What the version-check endpoint answers; may be changed while the host runs, from any thread.</summary>
public sealed class VersionCheckSettings
{
    private volatile Snapshot current = new(VersionCheckMode.Normal, "服务器维护中，请稍后再试", 0, TimeSpan.FromSeconds(40));

    /// <summary>The answer the next request gets; <see cref="VersionCheckMode.Normal"/> until set.</summary>
    public VersionCheckMode Mode
    {
        get => current.Mode;
        set => current = current with { Mode = value };
    }

    /// <summary>The stop message of <see cref="VersionCheckMode.Maintenance"/>.</summary>
    internal string StopMessage
    {
        get => current.StopMessage;
        set => current = current with { StopMessage = value };
    }

    /// <summary>The code of <see cref="VersionCheckMode.OtherCode"/>.</summary>
    internal int Code
    {
        get => current.Code;
        set => current = current with { Code = value };
    }

    /// <summary>How long <see cref="VersionCheckMode.Delay"/> waits before answering.</summary>
    internal TimeSpan Delay
    {
        get => current.Delay;
        set => current = current with { Delay = value };
    }

    internal Snapshot Read() => current;

    internal sealed record Snapshot(VersionCheckMode Mode, string StopMessage, int Code, TimeSpan Delay);
}
