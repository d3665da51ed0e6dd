/// <summary>The game's listener for its Android ad module; called on a Java thread.</summary>
public interface IAdListener
{
    void onAdLoadSuccess();
    void onAdLoadFail();
    void onAdRewardSuccess();
    void onAdRewardFail();
    void onAdClose();
}
