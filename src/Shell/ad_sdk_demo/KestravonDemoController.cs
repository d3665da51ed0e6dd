/*
 * Runs the start of a demo screen for an advertising SDK: Awake prepares the canvas, connects the
 * buttons to their handlers and then writes a first status line. The order matters, because a
 * button that is not alive when BindEvents runs is skipped and gets no handler. The fields hold
 * the controls and ad objects that the rest of the class shares, and each reference may be null.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Kestravon.Ad.Samples;

/// <summary>
/// A sample screen built in code that initialises the advertising SDK from a form, loads and shows each ad
/// format, and reports every step in a draggable, collapsible status log.
/// </summary>
public sealed partial class KestravonDemoController : ScriptComponent
{
    /// <summary>
    /// These defaults are constants fixed at build time, unlike the media key and store client id
    /// below, which the host can set at run time.
    /// </summary>
    private const string DefaultMediaId = "1000007";
    private const string DefaultChannel = "store2";
    private const string DefaultSubChannel = "release";
    private const string DefaultMediaName = "联盟正式-Android";
    private const string DefaultMediaVersion = "1";
    private const string DefaultUserId = "velmo_user";
    private const string DefaultRewardName = "金币";
    private const int DefaultRewardAmount = 10;
    private const int DefaultBannerWidth = 0;
    private const int DefaultBannerHeight = 0;
    private const int DefaultSplashWidth = 1080;
    private const int DefaultSplashHeight = 1920;
    private const string DefaultRewardSlot = "1001253";
    private const string DefaultInterstitialSlot = "1001557";
    private const string DefaultBannerSlot = "1001559";
    private const string DefaultSplashSlot = "1001560";

    private const float STATUS_OVERLAY_WIDTH = 480f;
    private const float STATUS_OVERLAY_HEIGHT = 320f;
    private const float STATUS_OVERLAY_COLLAPSED_HEIGHT = 86f;

    /// <summary>
    /// Both credentials are read from the settings on each access, so a value the host assigns
    /// later is seen the next time the property is used, with no copy held here.
    /// </summary>
    private static string DefaultMediaKey => KestravonDemoSettings.MediaKey;
    private static string DefaultStoreClientId => KestravonDemoSettings.StoreClientId;

    private InputField? mediaIdInput;
    private InputField? channelInput;
    private InputField? subChannelInput;
    private Toggle? debugToggle;
    private Button? initButton;
    private Button? requestPermissionButton;
    private InputField? rewardSlotInput;
    private Button? rewardLoadButton;
    private Button? rewardShowButton;
    private InputField? interstitialSlotInput;
    private Button? interstitialLoadButton;
    private Button? interstitialShowButton;
    private InputField? bannerSlotInput;
    private Button? bannerLoadButton;
    private Button? bannerShowButton;
    private InputField? splashSlotInput;
    private Button? splashLoadButton;
    private Button? splashShowButton;
    private Text? statusText;
    private ScrollView? statusScroll;
    private UIRectangle? statusOverlay;
    private UIRectangle? statusBody;
    private Text? statusToggleLabel;
    private bool statusPanelCollapsed;
    private int statusUnreadCount;
    private Vector2 statusDragPointerOffset;
    private UIRectangle? canvasRect;
    private Sprite? roundedSprite;
    private Texture? roundedTexture;
    private KestravonRewardVideoAd? rewardAd;
    private KestravonInterstitialAd? interstitialAd;
    private KestravonBannerAd? bannerAd;
    private KestravonSplashAd? splashAd;
    private KestravonAdNative? adNative;

    private void Awake()
    {
        SetupCanvas();
        BindEvents();
        Log("Kestravon Ad Demo 已启动");
    }

    /// <summary>
    /// Pairs each load or show button with its method. Bind only adds listeners and nothing here
    /// removes them, so run this once for a given set of buttons.
    /// </summary>
    private void BindEvents()
    {
        Bind(initButton, InitializeSdk);
        Bind(requestPermissionButton, RequestPermissions);
        Bind(rewardLoadButton, LoadRewardAd);
        Bind(rewardShowButton, ShowRewardAd);
        Bind(interstitialLoadButton, LoadInterstitialAd);
        Bind(interstitialShowButton, ShowInterstitialAd);
        Bind(bannerLoadButton, LoadBannerAd);
        Bind(bannerShowButton, ShowBannerAd);
        Bind(splashLoadButton, LoadSplashAd);
        Bind(splashShowButton, ShowSplashAd);
    }

    private static void Bind(Button? button, Action handler)
    {
        // A missing button is passed over without a message, so a screen that lacks one still
        // starts. The null-forgiving mark relies on the check just before it.
        if (button.IsAlive()) button!.OnClick.AddListener(handler);
    }

    /// <summary>
    /// Uses the same guard as Bind, so callers may pass a field whose control does not exist.
    /// </summary>
    private static void SetInteractable(Selectable? control, bool interactable)
    {
        if (control.IsAlive()) control!.Interactable = interactable;
    }
}
