#pragma warning disable CA1050 // A setting of the reward-video service, beside its types in the global namespace
/// <summary>The game's credentials for the advertising SDK. Placeholders here; the real values are supplied at start and never logged.</summary>
public static class RewardAdSettings
{
    /// <summary>The media key: 64 letters and digits, handed to the SDK unchanged.</summary>
    public static string MediaKey { get; set; } = new('0', 64);
}
