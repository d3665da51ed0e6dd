namespace JavaSide.Velmo;

/// <summary>Where a banner strip sits, from the show options "banner_baseline" (0 top, 1 bottom) and "banner_offset".</summary>
internal readonly record struct BannerPlacement(bool Top, int Offset)
{
    public static BannerPlacement From(JSONObject? options) =>
        new(options?.opt("banner_baseline") is 0, options?.opt("banner_offset") as int? ?? 0);
}
