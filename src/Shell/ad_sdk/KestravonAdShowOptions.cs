namespace Kestravon.Ad;

/// <summary>How a banner or splash ad is placed when shown.</summary>
public sealed class KestravonAdShowOptions
{
    public KestravonBannerAlignment BannerAlignment { get; set; } = KestravonBannerAlignment.Bottom;

    public int BannerOffset { get; set; }

    internal BridgePayload ToBridgePayload()
    {
        var payload = new BridgePayload();
        payload.Add("banner_baseline", (int)BannerAlignment);
        payload.Add("banner_offset", BannerOffset);
        return payload;
    }
}
