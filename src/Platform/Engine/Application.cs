using System.Security.Cryptography;
using System.Text;

namespace Engine;

/// <summary>The platforms whose branches the shell can run; the desktop emulates the others.</summary>
public enum RuntimePlatform
{
    /// <summary>The desktop player itself.</summary>
    Desktop,
    /// <summary>An Android phone.</summary>
    Android,
    /// <summary>An iPhone.</summary>
    IOS,
    /// <summary>A web browser.</summary>
    WebGL,
}

/// <summary>The running application: frame rate, background running, identity, platform and data folders.</summary>
public static class Application
{
    /// <summary>Frames per second the host paces to; -1 (the default) leaves the host's own rate (60).</summary>
    public static int TargetFrameRate { get; set; } = -1;
    /// <summary>Whether the application keeps running while in the background; recorded, the desktop host always runs.</summary>
    public static bool RunInBackground { get; set; }

    /// <summary>The application's package name.</summary>
    public static string Identifier { get; set; } = "com.tarvok.pelmaroth";
    /// <summary>The application's version text, as the version check reports it.</summary>
    public static string Version { get; set; } = "1.0.0";
    /// <summary>The platform the shell's branches run for; desktop unless set to emulate another.</summary>
    public static RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;
    /// <summary>True from engine initialisation until shutdown.</summary>
    public static bool IsPlaying { get; internal set; }

    /// <summary>A writable folder that survives restarts.</summary>
    public static string PersistentDataPath { get; set; } =
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "pelmaroth");

    /// <summary>The read-only folder shipped beside the player.</summary>
    public static string BuiltInDataPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "BuiltIn");

    internal static bool IsMobilePlatform => Platform is RuntimePlatform.Android or RuntimePlatform.IOS;
}

/// <summary>Values for <see cref="Screen.SleepTimeout"/>.</summary>
public static class SleepTimeout
{
    /// <summary>The screen never dims while the application runs.</summary>
    public const int NeverSleep = -1;
    internal const int SystemSetting = -2;
}

/// <summary>The screen in logical pixels: a fixed 1080×1920 portrait canvas that the host scales to its window.</summary>
public static class Screen
{
    /// <summary>Width of the logical canvas, in pixels.</summary>
    public const int LogicalWidth = 1080;
    /// <summary>Height of the logical canvas, in pixels.</summary>
    public const int LogicalHeight = 1920;

    /// <summary>The screen width the canvas UI scales for; the logical width unless set.</summary>
    public static int Width { get; set; } = LogicalWidth;
    /// <summary>The screen height the canvas UI scales for; the logical height unless set.</summary>
    public static int Height { get; set; } = LogicalHeight;
    /// <summary>When the screen may dim: a <see cref="Engine.SleepTimeout"/> value, recorded; the system setting by default.</summary>
    public static int SleepTimeout { get; set; } = Engine.SleepTimeout.SystemSetting;
}

/// <summary>The device the application runs on.</summary>
public static class Device
{
    private static readonly Lazy<string> Identifier = new(MakeIdentifier);

    /// <summary>Stable per machine and user.</summary>
    public static string UniqueIdentifier => Identifier.Value;

    private static string MakeIdentifier()
    {
        var machine = "";
        foreach (var path in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" })
        {
            try { machine = File.ReadAllText(path).Trim(); break; }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        if (machine.Length == 0) machine = Environment.MachineName;
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(machine + "/" + Environment.UserName));
        return Convert.ToHexStringLower(hash)[..32];
    }
}
