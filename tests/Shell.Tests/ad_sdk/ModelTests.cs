/*
 * Checks the ad library's plain value types with no host, scene or Java call: builder defaults and
 * fallbacks, the text forms that end up in logs, and the payloads meant for the bridge. Configs
 * and requests come out of a builder's Build, and ToBuilder feeds a finished object back in, so
 * several tests compare an object with its own round trip. Payloads are read as ordered key and
 * value pairs. The tests share no state and can run in any order.
 */
using Kestravon.Ad;

namespace Shell.Tests.ad_sdk;

public sealed class ModelTests
{
    [Fact]
    public void A_config_built_at_once_has_the_defaults_and_the_channel_rule()
    {
        var config = new KestravonAdConfig.Builder().Build();
        // A tuple compares the five values in one assertion, so a failure prints them side by
        // side.
        Assert.Equal((0L, "Velmo Kestravon Demo", "default", true, true), (config.MediaId, config.MediaName, config.GameChannel, config.DebugEnabled, config.ShakeEnabled));
        // These stay null when unset; they are not turned into empty strings, so callers must be
        // ready for null.
        Assert.All(new[] { config.MediaKey, config.MediaVersion, config.SubChannel, config.AggregationChannel, config.StoreClientId, config.CustomConfigJson, config.DataJson }, Assert.Null);
        Assert.Equal("default", new KestravonAdConfig.Builder().WithGameChannel("").Build().GameChannel);
        Assert.Equal("default", new KestravonAdConfig.Builder().WithGameChannel(null).Build().GameChannel);
        // Only null and "" fall back to "default". Two blanks count as a real channel and are kept
        // untrimmed.
        Assert.Equal("  ", new KestravonAdConfig.Builder().WithGameChannel("  ").Build().GameChannel);
    }

    /// <summary>
    /// WithMediaId(7) runs first, so a 7 in the result means the app id was not taken over.
    /// Surrounding blanks and a plus sign are accepted. Zero, negatives, decimals, hex, words and a
    /// 20-digit number too large for a long leave the 7 alone.
    /// </summary>
    [Theory]
    [InlineData(" 42 ", 42)]
    [InlineData("+42", 42)]
    [InlineData("0", 7)]
    [InlineData("-5", 7)]
    [InlineData("4.2", 7)]
    [InlineData("0x2A", 7)]
    [InlineData("2A", 7)]
    [InlineData("word", 7)]
    [InlineData("99999999999999999999", 7)]
    [InlineData("", 7)]
    public void A_legacy_app_id_sets_the_media_id_only_when_it_is_a_positive_integer(string appId, long mediaId)
    {
        var config = new KestravonAdConfig.Builder().WithMediaId(7).WithAppId(appId).Build();
        // LegacyAppId keeps the raw text whatever the parse gave: " 42 " yields media id 42 but is
        // stored with its blanks.
        Assert.Equal((mediaId, appId), (config.MediaId, config.LegacyAppId));
    }

    [Fact]
    public void ToBuilder_copies_every_value_and_applies_the_legacy_app_id_last()
    {
        // The order of calls matters. WithAppId("42") sets the media id to 42 at once, then
        // WithMediaId(7) overwrites it, while the text "42" stays behind as LegacyAppId.
        var config = new KestravonAdConfig.Builder().WithAppId("42").WithMediaId(7).WithMediaName(null).WithMediaKey("k")
            .WithMediaVersion("v").WithGameChannel("g").WithSubChannel("s").WithAggregationChannel("a").EnableDebug(false)
            .WithStoreClientId("c").ShakeEnabled(false).WithCustomConfigJson("{}").WithDataJson("[]").Build();
        Assert.Equal(7, config.MediaId);
        var copy = config.ToBuilder().Build();
        // ToBuilder applies the stored "42" after copying the 7, so the copy's media id differs
        // from its source. That is why MediaId is missing from the comparison below.
        Assert.Equal(42, copy.MediaId);
        Assert.Equal(
            (config.MediaName, config.MediaKey, config.MediaVersion, config.GameChannel, config.SubChannel, config.AggregationChannel,
             config.DebugEnabled, config.StoreClientId, config.ShakeEnabled, config.CustomConfigJson, config.DataJson, config.LegacyAppId),
            (copy.MediaName, copy.MediaKey, copy.MediaVersion, copy.GameChannel, copy.SubChannel, copy.AggregationChannel,
             copy.DebugEnabled, copy.StoreClientId, copy.ShakeEnabled, copy.CustomConfigJson, copy.DataJson, copy.LegacyAppId));
    }

    /// <summary>
    /// A media id above zero wins over the app id text: 5 with "abc" gives "5". At 0 the text is
    /// used, and null becomes "" so the result is never null here.
    /// </summary>
    [Theory]
    [InlineData(5, "abc", "5")]
    [InlineData(0, "abc", "abc")]
    [InlineData(0, "", "")]
    [InlineData(0, null, "")]
    public void The_app_id_string_prefers_a_positive_media_id(long mediaId, string? legacy, string expected) =>
        Assert.Equal(expected, new KestravonPlatformInitOptions { MediaId = mediaId, AppId = legacy }.GetAppIdString());

    [Fact]
    public void Text_forms_never_show_the_media_key()
    {
        const string key = "placeholderMediaKey0123456789";
        var config = new KestravonAdConfig.Builder().WithMediaId(9).WithMediaKey(key).WithMediaVersion("").WithSubChannel(null)
            .WithStoreClientId("store").WithDataJson("{\"secret\":1}").WithAppId("legacy").Build();
        // The config form leaves out the key, both JSON texts and the legacy app id altogether. An
        // empty MediaVersion prints as <null>, while a null SubChannel prints as nothing.
        Assert.Equal("KestravonAdConfig(MediaId=9, MediaName=Velmo Kestravon Demo, MediaVersion=<null>, GameChannel=default, SubChannel=, AggregationChannel=<null>, DebugEnabled=True, StoreClientId=store, ShakeEnabled=True)",
            config.ToString());
        // The platform form does list the key, but as three stars, so a log shows that one was
        // given without its text.
        Assert.Equal("KestravonPlatformInitOptions(MediaId=9, AppId=legacy, Channel=default, SubChannel=, EnableLog=True, MediaName=Velmo Kestravon Demo, MediaVersion=<null>, MediaKey=***, AggregationChannel=<null>, StoreClientId=store, ShakeEnabled=True)",
            config.ToPlatformOptions().ToString());
        // An empty key prints as <null> instead of stars, which keeps a missing key
        // distinguishable from a masked one.
        Assert.Contains("MediaKey=<null>,", new KestravonPlatformInitOptions { MediaKey = "" }.ToString());
    }

    [Fact]
    public void Errors_and_results_fill_their_missing_parts()
    {
        Assert.Equal("KestravonError(Code=unknown, Message=, Adapter=, Network=)", new KestravonError(null, null).ToString());
        Assert.Equal("unknown", new KestravonError("", "m").Code);
        // The "unknown" fallback applies to null and "" only; a single blank is kept as the code.
        Assert.Equal(" ", new KestravonError(" ", "m").Code);
        Assert.Equal("KestravonError(Code=c, Message=m, Adapter=a, Network=n)", new KestravonError("c", "m", "a", "n").ToString());
        Assert.Equal((true, (string?)null), (KestravonInitResult.Ok().Success, KestravonInitResult.Ok().Message));
        Assert.Equal((false, "x"), (KestravonInitResult.Failed("x").Success, KestravonInitResult.Failed("x").Message));
    }

    [Fact]
    public void The_request_builder_refuses_a_missing_or_non_positive_space_id()
    {
        var builder = new KestravonAdRequest.Builder();
        Assert.Equal("SpaceId must be set to a value greater than zero before building the request.",
            Assert.Throws<InvalidOperationException>(builder.Build).Message);
        // A valid id goes in first, so that the last assertion can prove the refused values left
        // it untouched.
        builder.WithSpaceId(3);
        foreach (var bad in new[] { 0L, -5L })
        {
            var error = Assert.Throws<ArgumentOutOfRangeException>(() => builder.WithSpaceId(bad));
            Assert.Equal("value", error.ParamName);
            // Only the start is compared, because ArgumentOutOfRangeException appends the
            // parameter name to its message.
            Assert.StartsWith("SpaceId must be greater than zero.", error.Message);
        }
        Assert.Equal(3, builder.Build().SpaceId);
    }

    [Fact]
    public void Payloads_keep_keys_order_and_kinds_and_survive_ToBuilder()
    {
        // Flattening to an array makes the comparison cover order and boxed type as well as keys:
        // a boxed int 0 does not equal a boxed long 0.
        static (string, object?)[] Entries(KestravonAdRequest r) => r.ToBridgePayload().Entries.Select(e => (e.Key, e.Value)).ToArray();

        Assert.Equal([("space_id", (object?)1L)], Entries(new KestravonAdRequest.Builder().WithSpaceId(1).Build()));
        // The empty extra and the null reward name leave no entry, whereas an amount of 0 and a
        // mina id of 0 do: for numbers, having been set is what counts, not being non-zero.
        var full = new KestravonAdRequest.Builder().WithSpaceId(1).WithExtra1("").WithUserId("u").WithRewardName(null)
            .WithRewardAmount(0).WithQuery("q").WithExpressViewSize(1080, 1920).WithMinaId(0).Build();
        var expected = new (string, object?)[] { ("space_id", 1L), ("user_id", "u"), ("reward_amount", 0), ("query", "q"), ("express_width", 1080), ("express_height", 1920), ("mina_id", 0L) };
        Assert.Equal(expected, Entries(full));
        Assert.Equal(expected, Entries(full.ToBuilder().Build()));

        static (string, object?)[] Show(KestravonAdShowOptions o) => o.ToBridgePayload().Entries.Select(e => (e.Key, e.Value)).ToArray();
        // Both banner keys are sent even when nothing was set, with baseline 1 as the default and
        // 0 for Top.
        Assert.Equal([("banner_baseline", (object?)1), ("banner_offset", 0)], Show(new KestravonAdShowOptions()));
        Assert.Equal([("banner_baseline", (object?)0), ("banner_offset", 20)], Show(new KestravonAdShowOptions { BannerAlignment = KestravonBannerAlignment.Top, BannerOffset = 20 }));
    }

    [Fact]
    public void Handles_keep_a_given_id_and_make_a_random_one_for_none()
    {
        var made = new[] { KestravonPlatformAdHandle.FromNative(null).DebugId, KestravonPlatformAdHandle.FromNative("").DebugId };
        // A null or empty native id is replaced by 32 lowercase hex digits, and two such handles
        // must differ, since events are matched to ads by this id.
        Assert.All(made, id => Assert.Matches("^[0-9a-f]{32}$", id));
        Assert.NotEqual(made[0], made[1]);
        Assert.Equal("KestravonPlatformAdHandle(DebugId= a b )", KestravonPlatformAdHandle.FromNative(" a b ").ToString());
        // The constructor rejects null, unlike FromNative, which makes up an id for it.
        Assert.Throws<ArgumentNullException>(() => new KestravonPlatformAdHandle(null!));
        // Pins the number behind the enum member, so reordering the members fails here.
        Assert.Equal("ExpressFeed", ((KestravonAdType)4).ToString());
    }
}
