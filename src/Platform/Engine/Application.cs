using System.Security.Cryptography;
using System.Text;

namespace Engine;

public enum RuntimePlatform { Desktop, Android, IOS, WebGL }

public static class Application
{
    public static int TargetFrameRate { get; set; } = -1;
    public static bool RunInBackground { get; set; }

    /// <summary>The application's package name.</summary>
    public static string Identifier { get; set; } = "com.tarvok.pelmaroth";
    public static string Version { get; set; } = "1.0.0";
    public static RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;
    public static bool IsPlaying { get; internal set; }

    /// <summary>A writable folder that survives restarts.</summary>
    public static string PersistentDataPath { get; set; } =
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "pelmaroth");

    /// <summary>The read-only folder shipped beside the player.</summary>
    public static string BuiltInDataPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "BuiltIn");

    internal static bool IsMobilePlatform => Platform is RuntimePlatform.Android or RuntimePlatform.IOS;
}

public static class SleepTimeout
{
    public const int NeverSleep = -1;
    internal const int SystemSetting = -2;
}

public static class Screen
{
    public const int LogicalWidth = 1080;
    public const int LogicalHeight = 1920;

    public static int Width { get; set; } = LogicalWidth;
    public static int Height { get; set; } = LogicalHeight;
    public static int SleepTimeout { get; set; } = Engine.SleepTimeout.SystemSetting;
}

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
