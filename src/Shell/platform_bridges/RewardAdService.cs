#pragma warning disable CA1050 // The game's contract names this type in the global namespace.

using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine;
using Kestravon.Ad;

/// <summary>
/// The game's one rewarded-video placement: keeps a reward video loaded ahead, shows it on request and reports
/// the outcome to the pending pair of callbacks; each closed ad is destroyed and the next one loaded at once.
/// </summary>
public class RewardAdService
{
    private const long SpaceId = 1050200;
    private const string RewardName = "激励-矿石";

    // Failed loads are retried while the count since the last shown ad is at most this.
    private const int ReloadLimit = 4;

    private static readonly JsonSerializerOptions RequestJson = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly KestravonAdNative _adNative;
    private readonly KestravonAdRequest _adRequest;
#pragma warning disable CS0169 // declared by the service's contract; nothing sets or reads them
    private Action? _successCallback;
    private Action? _failureCallback;
#pragma warning restore CS0169
    private KestravonRewardVideoAd? _rewardVideoAd;
    private int count;
    private bool isLoading;
    private bool autoShow;
    private Action? success;
    private Action? fail;

    public RewardAdService()
    {
        _adNative = KestravonAdManager.CreateAdNative();
        _adRequest = new KestravonAdRequest.Builder()
            .WithSpaceId(SpaceId)
            .WithUserId(Device.UniqueIdentifier)
            .WithRewardName(RewardName)
            .Build();
        try
        {
            Log.Info(JsonSerializer.Serialize(_adRequest, RequestJson));
        }
        catch (Exception e)
        {
            Log.Error("转换json失败" + e.Message);
        }
    }

    public void LoadRewardAd()
    {
        isLoading = true;
        _adNative.LoadRewardVideoAd(_adRequest, OnLoaded, OnLoadFailed);
    }

    /// <summary>Shows the held ad, or loads one and shows it on arrival; the outcome reaches the latest pair.</summary>
    public void ShowRewardAd(Action? success, Action? failure)
    {
        this.success = success;
        fail = failure;
        if (_rewardVideoAd is { IsLoaded: true })
        {
            _rewardVideoAd.Show();
            return;
        }
        Log.Warning("Reward Video Ad is not ready to be shown.");
        if (_rewardVideoAd is not null || isLoading) return;
        autoShow = true;
        LoadRewardAd();
    }

    private void OnLoaded(KestravonRewardVideoAd ad)
    {
        _rewardVideoAd = ad;
        isLoading = false;
        ad.Shown += () =>
        {
            count = 0;
            Log.Info("Reward Video Ad Shown");
        };
        ad.Clicked += () => Log.Info("Reward Video Ad Clicked");
        ad.RewardVerified += OnRewardVerified;
        ad.Closed += OnClosed;
        if (!autoShow) return;
        autoShow = false;
        ad.Show();
    }

    private void OnRewardVerified(KestravonRewardVerificationEventArgs args)
    {
        if (args.IsVerified)
        {
            Log.Info("Reward Verified: " + args.RewardAmount.ToString(CultureInfo.InvariantCulture) + " " + args.RewardName);
            success?.Invoke();
        }
        else
        {
            Log.Info("Reward Not Verified");
            fail?.Invoke();
        }
        success = null;
        fail = null;
    }

    private void OnClosed()
    {
        if (_rewardVideoAd is not null)
        {
            _rewardVideoAd.Destroy();
            _rewardVideoAd = null;
        }
        LoadRewardAd();
        fail?.Invoke();
    }

    private void OnLoadFailed(KestravonError error)
    {
        Log.Error("Failed to load Reward Video Ad: " + error.Code + " : " + error.Message);
        count++;
        if (count <= ReloadLimit)
        {
            LoadRewardAd();
            return;
        }
        isLoading = false;
        fail?.Invoke();
        success = null;
        fail = null;
    }
}
