/*
 * Builds the SDK configuration, starts the SDK and, from its success callback, creates the reward
 * service and has it load a first ad. Callers fetch the service through RewardAdService and have
 * to allow for null until that callback has run.
 */
#pragma warning disable CA1050 // The game's contract names this type in the global namespace.

using Engine;
using Kestravon.Ad;

/// <summary>Starts the advertising SDK with the game's media settings and holds the one reward-video service.</summary>
public class RewardAdSDK
{
    private const long MediaId = 1014284;

    private static RewardAdService? rewardAdService;

    public static void InitRewardAdSDK()
    {
        var config = new KestravonAdConfig.Builder()
            .WithMediaId(MediaId)
            .WithMediaKey(RewardAdSettings.MediaKey)
            .EnableDebug(true)
            .ShakeEnabled(true)
            .Build();
        KestravonAdSdk.Init(config,
            _ =>
            {
                Log.Info("Kestravon SDK initialized successfully.");
                // Created only here because the service's constructor already asks the SDK's ad
                // manager for its loader; a further successful start replaces the earlier service.
                rewardAdService = new RewardAdService();
                rewardAdService.LoadRewardAd();
            },
            error => Log.Error("Kestravon SDK initialization failed: " + error.Code + " : " + error.Message));
        if (!KestravonAdSdk.IsInitialized) Log.Error("KestravonSdk is not initialized.........");
    }

    /// <summary>The service, or null before a successful start-up.</summary>
    public static RewardAdService? RewardAdService() => rewardAdService;

    internal static void ResetForTests() => rewardAdService = null;
}
