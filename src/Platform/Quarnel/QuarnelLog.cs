namespace Quarnel;

/// <summary>The manager's own lines, passed to the logger given at initialisation and dropped without one.</summary>
internal static class QuarnelLog
{
    public static IQuarnelLogger? Logger { get; set; }

    public static void Warning(string message) => Logger?.Warning(message);

    public static void Error(string message) => Logger?.Error(message);

    public static void Exception(Exception exception) => Logger?.Exception(exception);
}
