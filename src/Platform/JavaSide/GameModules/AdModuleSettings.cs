namespace JavaSide.GameModules;

/// <summary>How the desktop game ad module answers; tests script it.</summary>
internal static class AdModuleSettings
{
    public static TimeSpan Delay { get; set; } = TimeSpan.FromMilliseconds(200);

    public static AnswerTiming Timing { get; set; } = AnswerTiming.Later;

    /// <summary>When set, every load answers onAdLoadFail.</summary>
    public static bool LoadFails { get; set; }

    /// <summary>When cleared, a shown video answers onAdRewardFail instead of onAdRewardSuccess before it closes.</summary>
    public static bool RewardGranted { get; set; } = true;

    public static void Reset()
    {
        Delay = TimeSpan.FromMilliseconds(200);
        Timing = AnswerTiming.Later;
        LoadFails = false;
        RewardGranted = true;
    }
}
