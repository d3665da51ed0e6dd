#pragma warning disable CA1050 // The game's contract names this type in the global namespace.
#pragma warning disable IDE1006 // The game implements the Java interface's callbacks under their Java names.

/// <summary>The game's listener for its Android ad module; called on a Java thread.</summary>
public interface IAdListener
{
    void onAdLoadSuccess();
    void onAdLoadFail();
    void onAdRewardSuccess();
    void onAdRewardFail();
    void onAdClose();
}
