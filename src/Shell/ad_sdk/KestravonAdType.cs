/*
 * Gives ad kinds and banner alignments fixed numbers; the alignment's number crosses the bridge.
 */
namespace Kestravon.Ad;

public enum KestravonAdType
{
    RewardVideo = 0,
    Interstitial = 1,
    Banner = 2,
    Splash = 3,
    ExpressFeed = 4,
    NativeFeed = 5,
}

public enum KestravonBannerAlignment
{
    Top = 0,
    Bottom = 1,
}
