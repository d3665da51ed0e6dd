/// <summary>The game's credentials for the advertising SDK. Placeholders here; a real build supplies its own values, which are never logged.</summary>
internal static class RewardAdSettings
{
    /// <summary>The media key: 64 letters and digits, handed to the SDK unchanged.</summary>
    public static string MediaKey { get; set; } = new('0', 64);
}
