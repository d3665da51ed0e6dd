/*
 * Runs the SDK from the page's buttons in a fixed order: initialise, load, show. Success of the
 * initialisation turns on the load buttons and creates the loader, adNative. Each format's load
 * handler goes through LoadAd, which destroys the ad held in that format's field, starts a new
 * load and lets a callback fill the field again. The show handlers read the same field through
 * ShowAd. Button states follow these steps, and Log reports each outcome.
 */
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
        // Text such as "12a" fails to parse, while "0" and "-5" parse and are stopped by the
        // second test. A blank field never gets here as blank, because InputOrDefault has already
        // put the default in its place.
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var mediaId) || mediaId <= 0)
        {
            Log("请输入有效的 MediaId（当前值: " + text + "）");
            return;
        }

        // Debug output is on when the toggle is not alive, and otherwise follows the toggle.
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
        // The outcome arrives in one of the two callbacks. The init button is left on until
        // OnInitialized turns it off, so a failed attempt can be repeated with other values.
        KestravonAdSdk.Init(config, OnInitialized, OnInitializationFailed);
    }

    /// <summary>
    /// Unlocks the load and permission buttons. The show buttons stay off, since each one waits for
    /// a load of its own format.
    /// </summary>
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

    /// <summary>
    /// The log line records only that the request was made, not what the user answered.
    /// </summary>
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

    /// <summary>
    /// The field goes in by ref so that LoadAd can destroy and clear the old ad at once. A lambda
    /// cannot capture a ref parameter, so the new ad, which arrives later, is stored by the second
    /// lambda writing to the field itself. The other three load handlers work the same way.
    /// </summary>
    private void LoadRewardAd() => LoadAd(RewardFormat, rewardSlotInput, rewardShowButton, ref rewardAd,
        (request, loaded, failed) => adNative!.LoadRewardVideoAd(request, loaded, failed),
        (ad, slot) =>
        {
            rewardAd = ad;
            AttachRewardEvents(ad, slot);
        });

    private void LoadInterstitialAd() => LoadAd(InterstitialFormat, interstitialSlotInput, interstitialShowButton, ref interstitialAd,
        (request, loaded, failed) => adNative!.LoadInterstitialAd(request, loaded, failed),
        (ad, slot) =>
        {
            interstitialAd = ad;
            AttachInterstitialEvents(ad, slot);
        });

    private void LoadBannerAd() => LoadAd(BannerFormat, bannerSlotInput, bannerShowButton, ref bannerAd,
        (request, loaded, failed) => adNative!.LoadBannerAd(request, loaded, failed),
        (ad, slot) =>
        {
            bannerAd = ad;
            AttachBannerEvents(ad, slot);
        });

    private void LoadSplashAd() => LoadAd(SplashFormat, splashSlotInput, splashShowButton, ref splashAd,
        (request, loaded, failed) => adNative!.LoadSplashAd(request, loaded, failed),
        (ad, slot) =>
        {
            splashAd = ad;
            AttachSplashEvents(ad, slot);
        });

    /// <summary>
    /// One load click: past the checks, destroys the held ad and loads a new one through <paramref name="load"/>;
    /// <paramref name="keep"/> takes the loaded ad with the click's slot text.
    /// </summary>
    private void LoadAd<TAd>(AdFormat format, InputField? slotInput, Button? showButton, ref TAd? held,
        Action<KestravonAdRequest, Action<TAd>, Action<KestravonError>> load, Action<TAd, string> keep) where TAd : KestravonAd
    {
        if (!TryStartLoad(slotInput, format, out var slot, out var spaceId)) return;
        // This comes after the checks, so a click with a bad slot leaves the ad already held, and
        // its show button, as they were.
        CleanupAd(ref held);
        SetInteractable(showButton, false);
        load(format.Request(spaceId),
            ad =>
            {
                // The field is filled before the show button turns on, so a click finds the ad.
                // The slot is the text captured at the click, even if the input has been edited
                // since.
                keep(ad, slot);
                Log(format.Loaded(slot));
                SetInteractable(showButton, true);
            },
            error =>
            {
                Log(format.LoadFailed(error));
                // The previous ad was destroyed before the load began, so a failure leaves nothing
                // to show.
                SetInteractable(showButton, false);
            });
    }

    /// <summary>
    /// The checks every load click starts with: the SDK is initialised, a loader exists and the slot text is a
    /// positive number. <paramref name="slot"/> is the text as shown in the log lines.
    /// </summary>
    private bool TryStartLoad(InputField? slotInput, AdFormat format, out string slot, out long spaceId)
    {
        slot = "";
        spaceId = 0;
        if (!EnsureInitialized()) return false;
        // Covers the case where the SDK reports itself initialised but OnInitialized has not set a
        // loader on this controller.
        adNative ??= KestravonAdManager.CreateAdNative();
        slot = InputOrDefault(slotInput, format.DefaultSlot);
        // A failed parse leaves spaceId at 0. Both that and a parsed zero or negative number end
        // in the BadSlot line.
        if (long.TryParse(slot, NumberStyles.Integer, CultureInfo.CurrentCulture, out spaceId) && spaceId > 0) return true;
        Log(format.BadSlot(slot));
        return false;
    }

    private void ShowRewardAd() => ShowAd(rewardAd, RewardFormat, rewardShowButton);

    private void ShowInterstitialAd() => ShowAd(interstitialAd, InterstitialFormat, interstitialShowButton);

    private void ShowBannerAd() => ShowAd(bannerAd, BannerFormat, bannerShowButton);

    private void ShowSplashAd() => ShowAd(splashAd, SplashFormat, splashShowButton);

    /// <summary>Shows a loaded ad without asking whether it is still loaded; the ad stays in its field.</summary>
    private void ShowAd(KestravonAd? ad, AdFormat format, Button? showButton)
    {
        if (ad is null)
        {
            Log(format.NotLoaded);
            return;
        }
        // True leads only to the line saying that show was called; the display itself is reported
        // by the Shown event. The button goes off on either result, so another show needs a new
        // load, which also destroys this ad.
        Log(ad.Show() ? format.ShowCalled : format.ShowFailed);
        SetInteractable(showButton, false);
    }

    /// <summary>
    /// An exception from Destroy is logged and goes no further, so the field is still cleared and
    /// the load that asked for the cleanup carries on.
    /// </summary>
    private void CleanupAd<T>(ref T? ad) where T : KestravonAd
    {
        if (ad is null) return;
        try { ad.Destroy(); }
        catch (Exception e) { Log("释放广告时异常: " + e.Message); }
        ad = null;
    }

    /// <summary>
    /// Each handler captures the label, so its log line names the slot that this ad was loaded
    /// with.
    /// </summary>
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
        AttachCommonEvents(ad, RewardFormat.EventLabel(slot));
        if (ad is null) return;
        // The event also reports failed verification, so IsVerified has to be read before the
        // amount and name are taken as a reward.
        ad.RewardVerified += args => Log(string.Format(CultureInfo.InvariantCulture,
            "激励发奖回调: {0}, 数量={1}, 奖励={2}, Code={3}, Message={4}",
            args.IsVerified ? "验证通过" : "验证失败", args.RewardAmount, args.RewardName, args.Code, args.Message));
    }

    private void AttachInterstitialEvents(KestravonInterstitialAd? ad, string slot) => AttachCommonEvents(ad, InterstitialFormat.EventLabel(slot));

    private void AttachBannerEvents(KestravonBannerAd? ad, string slot) => AttachCommonEvents(ad, BannerFormat.EventLabel(slot));

    private void AttachSplashEvents(KestravonSplashAd? ad, string slot) => AttachCommonEvents(ad, SplashFormat.EventLabel(slot));

    private void ToggleInitializationButtons(bool interactable) => SetInteractable(initButton, interactable);

    /// <summary>
    /// Covers the load buttons only; each show button follows its own format's load.
    /// </summary>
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
        // For example, "  123 " gives "123", and a text of three spaces gives the fallback.
        return string.IsNullOrWhiteSpace(text) ? fallback : text.Trim();
    }
}
