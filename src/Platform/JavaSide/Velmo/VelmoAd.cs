namespace JavaSide.Velmo;

internal enum VelmoAdKind { RewardVideo, Interstitial, Banner, Splash }

/// <summary>One ad the desktop SDK has loaded.</summary>
internal sealed class VelmoAd(string id, VelmoAdKind kind, long spaceId, string rewardName, int rewardAmount)
{
    public string Id { get; } = id;
    public VelmoAdKind Kind { get; } = kind;
    public long SpaceId { get; } = spaceId;
    public string RewardName { get; } = rewardName;
    public int RewardAmount { get; } = rewardAmount;

    public bool Loaded { get; set; }
    public bool Shown { get; set; }
    public volatile bool Destroyed;

    /// <summary>The name the event messages carry in "adType".</summary>
    public string TypeName => Kind switch
    {
        VelmoAdKind.RewardVideo => "reward_video",
        VelmoAdKind.Interstitial => "interstitial",
        VelmoAdKind.Banner => "banner",
        _ => "splash",
    };
}
