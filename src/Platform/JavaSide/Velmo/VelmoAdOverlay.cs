using System.Numerics;
using Engine;

namespace JavaSide.Velmo;

/// <summary>
/// A shown ad: full screen for reward video, interstitial and splash, a strip for the banner, with a countdown
/// and a close button (a reward video's closes only after the countdown). A press and release inside the ad
/// is a click. It reports "show" when it opens and, on closing, "reward" (reward video) then "close".
/// </summary>
internal sealed class VelmoAdOverlay : ScriptComponent, IDrawable
{
    private const float BannerHeight = 200f;
    private const float ButtonSize = 110f;
    private static readonly Color Backdrop = new(0, 0, 0, 200);
    private static readonly Color Panel = Color.FromHex("#2D3E50");
    private static readonly Color Accent = Color.FromHex("#F2B134");

    private VelmoAd ad = null!;
    private BannerPlacement placement;
    private float elapsed;
    private bool pressedOnButton;
    private bool pressedOnAd;

    public int DrawOrder => 10_000;

    public static void Open(VelmoAd ad, BannerPlacement placement)
    {
        if (ad.Destroyed) return;
        var host = new SceneObject("KestravonVelmoAdOverlay") { HideFlags = HideFlags.HideAndDontSave };
        EngineObject.KeepAcrossSceneLoads(host);
        var overlay = host.AddComponent<VelmoAdOverlay>();
        overlay.ad = ad;
        overlay.placement = placement;
        KestravonVelmoBridge.SendEvent(ad, "show");
    }

    private float Remaining => Math.Max(0f, VelmoSettings.AdSeconds - elapsed);

    private bool CanClose => ad.Kind != VelmoAdKind.RewardVideo || Remaining <= 0f;

    private Rect Area => ad.Kind == VelmoAdKind.Banner
        ? new Rect(0, placement.Top ? placement.Offset : Screen.LogicalHeight - BannerHeight - placement.Offset, Screen.LogicalWidth, BannerHeight)
        : new Rect(90, 420, Screen.LogicalWidth - 180, 1080);

    private Rect CloseButton => new(Area.Right - ButtonSize - 20, Area.Y + 20, ButtonSize, ButtonSize);

    private void Update()
    {
        if (ad.Destroyed)
        {
            Destroy(SceneObject);
            return;
        }
        elapsed += Time.DeltaTime;
        if (VelmoSettings.CloseByItself && Remaining <= 0f)
        {
            Close();
            return;
        }
        HandlePointer();
    }

    private void HandlePointer()
    {
        var pointer = Input.PointerPosition;
        if (Input.PointerPressed)
        {
            pressedOnButton = CloseButton.Contains(pointer);
            pressedOnAd = !pressedOnButton && Area.Contains(pointer);
        }
        if (!Input.PointerReleased) return;
        if (pressedOnButton && CloseButton.Contains(pointer) && CanClose) Close();
        else if (pressedOnAd && Area.Contains(pointer) && !CloseButton.Contains(pointer)) KestravonVelmoBridge.SendEvent(ad, "click");
        pressedOnButton = pressedOnAd = false;
    }

    private void Close()
    {
        if (ad.Kind == VelmoAdKind.RewardVideo) KestravonVelmoBridge.SendEvent(ad, "reward", withReward: true);
        KestravonVelmoBridge.SendEvent(ad, "close");
        Destroy(SceneObject);
    }

    public void Draw(DrawList list)
    {
        var area = Area;
        if (ad.Kind != VelmoAdKind.Banner) list.Add(new FillRect(new Rect(0, 0, Screen.LogicalWidth, Screen.LogicalHeight), Backdrop));
        list.Add(new FillRect(area, Panel, 16));
        list.Add(new DrawText(Title, new Vector2(area.X + 40, area.Y + 40), 48, Color.White, Bold: true));
        list.Add(new DrawText($"Space {ad.SpaceId}", new Vector2(area.X + 40, area.Y + 110), 32, Color.White));
        var button = CloseButton;
        list.Add(new FillRect(button, CanClose ? Accent : Color.FromHex("#7F8C8D"), ButtonSize / 2));
        var label = CanClose ? "X" : ((int)Math.Ceiling(Remaining)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        list.Add(new DrawText(label, new Vector2(button.X + 38, button.Y + 28), 48, Color.Black, Bold: true));
    }

    private string Title => ad.Kind switch
    {
        VelmoAdKind.RewardVideo => "Velmo reward video",
        VelmoAdKind.Interstitial => "Velmo interstitial",
        VelmoAdKind.Banner => "Velmo banner",
        _ => "Velmo splash",
    };
}
