/*
 * Holds the differences between the four ad formats as data, so that one card builder and one load
 * and show flow can serve them all. Each AdFormat supplies object names, captions, log lines and a
 * delegate that builds the load request. The delegate runs at each load with the space id parsed
 * from the slot input.
 */
using System.Globalization;
using Engine;

namespace Kestravon.Ad.Samples;

/// <summary>The four ad formats: what sets each apart on the page and in its load and show flows.</summary>
public sealed partial class KestravonDemoController
{
    /// <summary>
    /// The user id is the device's identifier, or DefaultUserId when the device reports none. It is
    /// read anew for each request, because the lambda runs per load.
    /// </summary>
    private static readonly AdFormat RewardFormat = new("Reward", "激励", "激励视频广告", DefaultRewardSlot, "",
        spaceId => new KestravonAdRequest.Builder()
            .WithSpaceId(spaceId)
            .WithUserId(string.IsNullOrEmpty(Device.UniqueIdentifier) ? DefaultUserId : Device.UniqueIdentifier)
            .WithRewardName(DefaultRewardName)
            .WithRewardAmount(DefaultRewardAmount)
            .WithExtra1("velmo-demo")
            .WithQuery("VelmoDemo")
            .Build());

    private static readonly AdFormat InterstitialFormat = new("Interstitial", "插屏", "插屏广告", DefaultInterstitialSlot, "",
        spaceId => new KestravonAdRequest.Builder().WithSpaceId(spaceId).WithQuery("VelmoDemo").Build());

    /// <summary>
    /// The note is appended to the line logged after a successful show call; the other formats pass
    /// an empty one.
    /// </summary>
    private static readonly AdFormat BannerFormat = new("Banner", "横幅", "横幅广告", DefaultBannerSlot, " (请在渠道 SDK 中查看渲染效果)",
        spaceId => new KestravonAdRequest.Builder()
            .WithSpaceId(spaceId)
            .WithExpressViewSize(DefaultBannerWidth, DefaultBannerHeight)
            .WithQuery("VelmoDemo")
            .Build());

    private static readonly AdFormat SplashFormat = new("Splash", "开屏", "开屏广告", DefaultSplashSlot, "",
        spaceId => new KestravonAdRequest.Builder()
            .WithSpaceId(spaceId)
            .WithExpressViewSize(DefaultSplashWidth, DefaultSplashHeight)
            .WithQuery("VelmoDemo")
            .Build());

    /// <summary>
    /// One ad format. <paramref name="Name"/> prefixes its objects' names, <paramref name="Word"/> its captions and
    /// log lines; <paramref name="ShownNote"/> follows its show line; <paramref name="Request"/> builds its load
    /// request for a space id.
    /// </summary>
    private sealed record AdFormat(string Name, string Word, string Title, string DefaultSlot, string ShownNote,
        Func<long, KestravonAdRequest> Request)
    {
        public string SectionName => Name + "Section";
        public string SlotName => Name + "Slot";
        public string ButtonRowName => Name + "Buttons";
        public string LoadName => Name + "Load";
        public string ShowName => Name + "Show";
        public string LoadCaption => "加载" + Word;
        public string ShowCaption => "展示" + Word;

        /// <summary>
        /// With Word "激励" and slot "123" this gives "激励(123)", the prefix of the ad's event lines.
        /// </summary>
        public string EventLabel(string slot) => Word + "(" + slot + ")";
        public string BadSlot(string slot) => Word + "广告位 ID 格式错误: " + slot;
        public string Loaded(string slot) => Word + "广告加载成功 (slot=" + slot + ")";
        /// <summary>
        /// Word becomes part of the format string itself, so it must not contain braces.
        /// </summary>
        public string LoadFailed(KestravonError error) => string.Format(CultureInfo.InvariantCulture, Word + "广告加载失败: {0}", error);
        public string NotLoaded => "请先加载" + Word + "广告";
        public string ShowCalled => Word + "广告展示已调用" + ShownNote;
        public string ShowFailed => Word + "广告展示失败";
    }
}
