namespace JavaSide.GameModules;

/// <summary>How the desktop payment module answers; tests script it, the windowed player turns on the confirm sheet.</summary>
public static class QuickPaySettings
{
    internal static TimeSpan Delay { get; set; } = TimeSpan.FromMilliseconds(200);

    internal static AnswerTiming Timing { get; set; } = AnswerTiming.Later;

    /// <summary>When set, a well-formed order opens the confirm sheet and the person's choice is the answer.</summary>
    public static bool ConfirmSheet { get; set; }

    internal static void Reset()
    {
        Delay = TimeSpan.FromMilliseconds(200);
        Timing = AnswerTiming.Later;
        ConfirmSheet = false;
    }
}
