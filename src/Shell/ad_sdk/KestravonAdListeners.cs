/*
 * Defines what a game implements to follow its ads, one interface for each ad kind, and the
 * arguments of a reward report. The SetInteractionListener method of the matching ad class turns
 * show, click and close into delegates that run after the ad's own events. OnRewardVerify is
 * called separately by KestravonRewardAdBase.
 */
namespace Kestravon.Ad;

public interface IKestravonRewardAdInteractionListener
{
    void OnAdShow();
    void OnAdClick();
    void OnAdClose();
    void OnRewardVerify(KestravonRewardVerificationEventArgs args);
}

public interface IKestravonInterstitialAdInteractionListener
{
    void OnAdShow();
    void OnAdClick();
    void OnAdClose();
}

public interface IKestravonBannerAdInteractionListener
{
    void OnAdShow();
    void OnAdClick();
    void OnAdClose();
}

public interface IKestravonSplashAdInteractionListener
{
    void OnAdShow();
    void OnAdClick();
    void OnAdClose();
}

/// <summary>The outcome of a reward verification that the platform reported.</summary>
public sealed class KestravonRewardVerificationEventArgs : EventArgs
{
    internal KestravonRewardVerificationEventArgs(bool rewardVerified, int rewardAmount, string? rewardName, int code, string? message)
    {
        IsVerified = rewardVerified;
        RewardAmount = rewardAmount;
        // Missing texts become "", here and for Message, so handlers need no null test.
        RewardName = string.IsNullOrEmpty(rewardName) ? "" : rewardName;
        Code = code;
        Message = message ?? "";
    }

    public bool IsVerified { get; }
    public int RewardAmount { get; }
    public string RewardName { get; }
    public int Code { get; }
    public string Message { get; }
}
