namespace JavaSide.Velmo;

/// <summary>When the load listener hears back from a load call.</summary>
internal enum ListenerTiming
{
    /// <summary>Once, on a Java thread of its own, after <see cref="VelmoSettings.LoadDelay"/>.</summary>
    Later,
    /// <summary>Once, on the calling thread, before the load call returns.</summary>
    InsideCall,
    /// <summary>Twice, on a Java thread, after the delay.</summary>
    Twice,
    Never,
}

/// <summary>How the desktop ad SDK behaves; tests script it, the player tunes it.</summary>
public static class VelmoSettings
{
    internal static TimeSpan LoadDelay { get; set; } = TimeSpan.FromMilliseconds(200);

    internal static ListenerTiming Timing { get; set; } = ListenerTiming.Later;

    /// <summary>When set, every load answers onError with this code and message instead of loading.</summary>
    internal static (string? Code, string? Message)? LoadError { get; set; }

    /// <summary>The countdown of a shown ad, in frame seconds.</summary>
    internal static float AdSeconds { get; set; } = 5f;

    /// <summary>A shown ad closes by itself when its countdown ends (headless runs); else its close button closes it.</summary>
    public static bool CloseByItself { get; set; } = true;

    internal static string SdkVersion { get; set; } = "velmo-desktop-1.0.0";

    internal static void Reset()
    {
        LoadDelay = TimeSpan.FromMilliseconds(200);
        Timing = ListenerTiming.Later;
        LoadError = null;
        AdSeconds = 5f;
        CloseByItself = true;
        SdkVersion = "velmo-desktop-1.0.0";
    }
}
