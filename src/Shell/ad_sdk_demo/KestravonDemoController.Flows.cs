using System.Globalization;
using Engine;
using Engine.UI;

namespace Kestravon.Ad.Samples;

/// <summary>The buttons' handlers: initialise the SDK from the form, request permissions, load and show each format.</summary>
public sealed partial class KestravonDemoController
{
    private void InitializeSdk()
    {
        var text = InputOrDefault(mediaIdInput, DefaultMediaId);
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var mediaId) || mediaId <= 0)
        {
            Log("请输入有效的 MediaId（当前值: " + text + "）");
            return;
        }

        var config = new KestravonAdConfig.Builder()
            .WithMediaId(mediaId)
            .WithGameChannel(InputOrDefault(channelInput, DefaultChannel))
            .WithSubChannel(InputOrDefault(subChannelInput, DefaultSubChannel))
            .EnableDebug(!debugToggle.IsAlive() || debugToggle!.IsOn)
            .WithMediaName(DefaultMediaName)
            .WithMediaKey(DefaultMediaKey)
            .WithMediaVersion(DefaultMediaVersion)
            .WithStoreClientId(DefaultStoreClientId)
            .ShakeEnabled(true)
            .Build();
        Log(string.Format(CultureInfo.InvariantCulture, "开始初始化，Media={0}, MediaId={1}, Channel={2}",
            config.MediaName, config.MediaId, config.GameChannel));
        KestravonAdSdk.Init(config, OnInitialized, OnInitializationFailed);
    }

    private void OnInitialized(KestravonInitResult result)
    {
        Log(string.IsNullOrEmpty(result.Message) ? "初始化成功" : "初始化成功: " + result.Message);
        ToggleInitializationButtons(false);
        ToggleAdLoaders(true);
        SetInteractable(requestPermissionButton, true);
        adNative = KestravonAdManager.CreateAdNative();
    }

    private void OnInitializationFailed(KestravonError error)
    {
        Log(string.Format(CultureInfo.InvariantCulture, "初始化失败: {0}", error));
        ToggleAdLoaders(false);
        SetInteractable(requestPermissionButton, false);
    }

    private void RequestPermissions()
    {
        KestravonAdSdk.RequestPermissionIfNecessary();
        Log("已请求所需权限");
    }

    private bool EnsureInitialized()
    {
        if (KestravonAdSdk.IsInitialized) return true;
        Log("请先初始化 SDK");
        return false;
    }

    private void LoadRewardAd()
    {
        if (!TryStartLoad(rewardSlotInput, DefaultRewardSlot, "激励", out var slot, out var spaceId)) return;
        CleanupAd(ref rewardAd);
        SetInteractable(rewardShowButton, false);
        var userId = string.IsNullOrEmpty(Device.UniqueIdentifier) ? DefaultUserId : Device.UniqueIdentifier;
        var request = new KestravonAdRequest.Builder()
            .WithSpaceId(spaceId)
            .WithUserId(userId)
            .WithRewardName(DefaultRewardName)
            .WithRewardAmount(DefaultRewardAmount)
            .WithExtra1("velmo-demo")
            .WithQuery("VelmoDemo")
            .Build();
        adNative!.LoadRewardVideoAd(request,
            ad =>
            {
                rewardAd = ad;
                AttachRewardEvents(ad, slot);
                OnAdLoaded("激励", slot, rewardShowButton);
            },
            error => OnAdLoadFailed("激励", error, rewardShowButton));
    }

    private void LoadInterstitialAd()
    {
        if (!TryStartLoad(interstitialSlotInput, DefaultInterstitialSlot, "插屏", out var slot, out var spaceId)) return;
        CleanupAd(ref interstitialAd);
        SetInteractable(interstitialShowButton, false);
        var request = new KestravonAdRequest.Builder().WithSpaceId(spaceId).WithQuery("VelmoDemo").Build();
        adNative!.LoadInterstitialAd(request,
            ad =>
            {
                interstitialAd = ad;
                AttachInterstitialEvents(ad, slot);
                OnAdLoaded("插屏", slot, interstitialShowButton);
            },
            error => OnAdLoadFailed("插屏", error, interstitialShowButton));
    }

    private void LoadBannerAd()
    {
        if (!TryStartLoad(bannerSlotInput, DefaultBannerSlot, "横幅", out var slot, out var spaceId)) return;
        CleanupAd(ref bannerAd);
        SetInteractable(bannerShowButton, false);
        var request = new KestravonAdRequest.Builder()
            .WithSpaceId(spaceId)
            .WithExpressViewSize(DefaultBannerWidth, DefaultBannerHeight)
            .WithQuery("VelmoDemo")
            .Build();
        adNative!.LoadBannerAd(request,
            ad =>
            {
                bannerAd = ad;
                AttachBannerEvents(ad, slot);
                OnAdLoaded("横幅", slot, bannerShowButton);
            },
            error => OnAdLoadFailed("横幅", error, bannerShowButton));
    }

    private void LoadSplashAd()
    {
        if (!TryStartLoad(splashSlotInput, DefaultSplashSlot, "开屏", out var slot, out var spaceId)) return;
        CleanupAd(ref splashAd);
        SetInteractable(splashShowButton, false);
        var request = new KestravonAdRequest.Builder()
            .WithSpaceId(spaceId)
            .WithExpressViewSize(DefaultSplashWidth, DefaultSplashHeight)
            .WithQuery("VelmoDemo")
            .Build();
        adNative!.LoadSplashAd(request,
            ad =>
            {
                splashAd = ad;
                AttachSplashEvents(ad, slot);
                OnAdLoaded("开屏", slot, splashShowButton);
            },
            error => OnAdLoadFailed("开屏", error, splashShowButton));
    }

    /// <summary>
    /// The checks every load click starts with: the SDK is initialised, a loader exists and the slot text is a
    /// positive number. <paramref name="slot"/> is the text as shown in the log lines.
    /// </summary>
    private bool TryStartLoad(InputField? slotInput, string defaultSlot, string word, out string slot, out long spaceId)
    {
        slot = "";
        spaceId = 0;
        if (!EnsureInitialized()) return false;
        adNative ??= KestravonAdManager.CreateAdNative();
        slot = InputOrDefault(slotInput, defaultSlot);
        if (long.TryParse(slot, NumberStyles.Integer, CultureInfo.CurrentCulture, out spaceId) && spaceId > 0) return true;
        Log(word + "广告位 ID 格式错误: " + slot);
        return false;
    }

    private void OnAdLoaded(string word, string slot, Button? showButton)
    {
        Log(word + "广告加载成功 (slot=" + slot + ")");
        SetInteractable(showButton, true);
    }

    private void OnAdLoadFailed(string word, KestravonError error, Button? showButton)
    {
        Log(string.Format(CultureInfo.InvariantCulture, word + "广告加载失败: {0}", error));
        SetInteractable(showButton, false);
    }

    private void ShowRewardAd() => ShowAd(rewardAd, "激励", rewardShowButton);

    private void ShowInterstitialAd() => ShowAd(interstitialAd, "插屏", interstitialShowButton);

    private void ShowBannerAd() => ShowAd(bannerAd, "横幅", bannerShowButton, " (请在渠道 SDK 中查看渲染效果)");

    private void ShowSplashAd() => ShowAd(splashAd, "开屏", splashShowButton);

    /// <summary>Shows a loaded ad without asking whether it is still loaded; the ad stays in its field.</summary>
    private void ShowAd(KestravonAd? ad, string word, Button? showButton, string shownNote = "")
    {
        if (ad is null)
        {
            Log("请先加载" + word + "广告");
            return;
        }
        Log(ad.Show() ? word + "广告展示已调用" + shownNote : word + "广告展示失败");
        SetInteractable(showButton, false);
    }

    private void CleanupAd<T>(ref T? ad) where T : KestravonAd
    {
        if (ad is null) return;
        try { ad.Destroy(); }
        catch (Exception e) { Log("释放广告时异常: " + e.Message); }
        ad = null;
    }

    private void AttachCommonEvents(KestravonAd? ad, string label)
    {
        if (ad is null) return;
        ad.Shown += () => Log(label + " 展示回调");
        ad.Clicked += () => Log(label + " 点击回调");
        ad.Closed += () => Log(label + " 关闭回调");
        ad.Skipped += () => Log(label + " 跳过回调");
    }

    private void AttachRewardEvents(KestravonRewardVideoAd? ad, string slot)
    {
        AttachCommonEvents(ad, "激励(" + slot + ")");
        if (ad is null) return;
        ad.RewardVerified += args => Log(string.Format(CultureInfo.InvariantCulture,
            "激励发奖回调: {0}, 数量={1}, 奖励={2}, Code={3}, Message={4}",
            args.IsVerified ? "验证通过" : "验证失败", args.RewardAmount, args.RewardName, args.Code, args.Message));
    }

    private void AttachInterstitialEvents(KestravonInterstitialAd? ad, string slot) => AttachCommonEvents(ad, "插屏(" + slot + ")");

    private void AttachBannerEvents(KestravonBannerAd? ad, string slot) => AttachCommonEvents(ad, "横幅(" + slot + ")");

    private void AttachSplashEvents(KestravonSplashAd? ad, string slot) => AttachCommonEvents(ad, "开屏(" + slot + ")");

    private void ToggleInitializationButtons(bool interactable) => SetInteractable(initButton, interactable);

    private void ToggleAdLoaders(bool interactable)
    {
        SetInteractable(rewardLoadButton, interactable);
        SetInteractable(interstitialLoadButton, interactable);
        SetInteractable(bannerLoadButton, interactable);
        SetInteractable(splashLoadButton, interactable);
    }

    /// <summary>The input's trimmed text, or the default when the input is missing or blank.</summary>
    private static string InputOrDefault(InputField? input, string fallback)
    {
        var text = input.IsAlive() ? input!.Text : null;
        return string.IsNullOrWhiteSpace(text) ? fallback : text.Trim();
    }
}
