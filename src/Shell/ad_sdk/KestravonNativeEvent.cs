/*
 * Holds a native ad event as read-only values: its name, its ad type and optional reward or result
 * data. The constructors turn missing text into "", so code that reads a constructed event can
 * compare strings without null checks.
 */
namespace Kestravon.Ad;

/// <summary>One native ad event as the platform reported it.</summary>
internal readonly struct KestravonNativeEvent
{
    public KestravonNativeEvent(string? eventName, string? adType, KestravonNativeEventData? data)
    {
        // After this only Data can be null. A default struct value skips the constructor, so its
        // strings are null instead of "".
        EventName = string.IsNullOrEmpty(eventName) ? "" : eventName;
        AdType = string.IsNullOrEmpty(adType) ? "" : adType;
        Data = data;
    }

    public string EventName { get; }
    public string AdType { get; }
    public KestravonNativeEventData? Data { get; }
}

/// <summary>The reward and result data of a native ad event.</summary>
internal sealed class KestravonNativeEventData
{
    public KestravonNativeEventData(bool rewardVerify, int rewardAmount, string? rewardName, int code, string? message)
    {
        RewardVerify = rewardVerify;
        RewardAmount = rewardAmount;
        // Null and empty names both end as "", so they can't be told apart later.
        RewardName = string.IsNullOrEmpty(rewardName) ? "" : rewardName;
        Code = code;
        Message = message ?? "";
    }

    public bool RewardVerify { get; }
    public int RewardAmount { get; }
    public string RewardName { get; }
    public int Code { get; }
    public string Message { get; }
}

internal static class KestravonNativeEventNames
{
    public const string Show = "show";
    public const string Click = "click";
    public const string Close = "close";
    public const string Reward = "reward";
    public const string Skip = "skip";
}
