/*
 * Carries the SDK's settings from the game to the platform. A caller chains operations on Builder,
 * Build copies its fields into a config that no longer changes, and ToPlatformOptions maps that
 * config to the options the bridge takes. ToBuilder starts a changed copy from an existing config.
 * A new setting has to be added to the constructor, ToBuilder and ToPlatformOptions alike, or it
 * gets lost on one of these paths.
 */
#pragma warning disable CA1708 // The contract names the builder's operations and fields, which differ only by case.

using System.Globalization;

namespace Kestravon.Ad;

/// <summary>The SDK's configuration; immutable, made only by <see cref="Builder"/>.</summary>
public sealed class KestravonAdConfig
{
    /// <summary>
    /// Copies the values, so later calls on the same builder do not reach a config already built.
    /// </summary>
    private KestravonAdConfig(Builder builder)
    {
        MediaId = builder.mediaId;
        MediaName = builder.mediaName;
        MediaKey = builder.mediaKey;
        MediaVersion = builder.mediaVersion;
        // The fallback sits here and not in the builder, so null or "" given to WithGameChannel
        // also ends as "default" and GameChannel is never empty.
        GameChannel = string.IsNullOrEmpty(builder.gameChannel) ? "default" : builder.gameChannel;
        SubChannel = builder.subChannel;
        AggregationChannel = builder.aggregationChannel;
        DebugEnabled = builder.enableDebug;
        StoreClientId = builder.storeClientId;
        ShakeEnabled = builder.shakeEnabled;
        CustomConfigJson = builder.customConfigJson;
        DataJson = builder.dataJson;
        LegacyAppId = builder.legacyAppId;
    }

    public long MediaId { get; }
    public string? MediaName { get; }

    /// <summary>The media key: a secret; no text form shows it.</summary>
    public string? MediaKey { get; }

    public string? MediaVersion { get; }
    public string GameChannel { get; }
    public string? SubChannel { get; }
    public string? AggregationChannel { get; }
    public bool DebugEnabled { get; }
    public string? StoreClientId { get; }
    public bool ShakeEnabled { get; }
    public string? CustomConfigJson { get; }
    public string? DataJson { get; }
    /// <summary>
    /// Set through WithAppId and sent to the platform as AppId, next to the media id.
    /// </summary>
    internal string? LegacyAppId { get; }

    /// <summary>
    /// Fills a fresh builder, so changes made to it leave this config alone. The media key is
    /// copied along with the rest.
    /// </summary>
    public Builder ToBuilder() => new Builder()
        .WithMediaId(MediaId)
        .WithMediaName(MediaName)
        .WithMediaKey(MediaKey)
        .WithMediaVersion(MediaVersion)
        .WithGameChannel(GameChannel)
        .WithSubChannel(SubChannel)
        .WithAggregationChannel(AggregationChannel)
        .EnableDebug(DebugEnabled)
        .WithStoreClientId(StoreClientId)
        .ShakeEnabled(ShakeEnabled)
        .WithCustomConfigJson(CustomConfigJson)
        .WithDataJson(DataJson)
        .WithAppId(LegacyAppId);

    /// <summary>
    /// Unlike ToString, the result contains the media key, so it must be kept out of logs.
    /// </summary>
    internal KestravonPlatformInitOptions ToPlatformOptions() => new()
    {
        AppId = LegacyAppId,
        MediaId = MediaId,
        Channel = GameChannel,
        SubChannel = SubChannel,
        EnableLog = DebugEnabled,
        MediaName = MediaName,
        MediaKey = MediaKey,
        MediaVersion = MediaVersion,
        StoreClientId = StoreClientId,
        ShakeEnabled = ShakeEnabled,
        CustomConfigJson = CustomConfigJson,
        DataJson = DataJson,
        AggregationChannel = AggregationChannel,
    };

    /// <summary>
    /// Leaves out the media key, both JSON texts and the legacy app id; keep secrets out when
    /// adding to it. Values passed without OrNullMark print as nothing when null: a null sub
    /// channel gives "SubChannel=, ".
    /// </summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "KestravonAdConfig(MediaId={0}, MediaName={1}, MediaVersion={2}, GameChannel={3}, SubChannel={4}, AggregationChannel={5}, DebugEnabled={6}, StoreClientId={7}, ShakeEnabled={8})",
        MediaId, MediaName, TextForm.OrNullMark(MediaVersion), GameChannel, SubChannel,
        TextForm.OrNullMark(AggregationChannel), DebugEnabled, TextForm.OrNullMark(StoreClientId), ShakeEnabled);

    /// <summary>
    /// Each operation changes this same instance and returns it for chaining. Build may be called
    /// more than once, and each call gives a separate config of the values at that moment.
    /// </summary>
    public sealed class Builder
    {
        /// <summary>
        /// The fields are internal because the enclosing class cannot read a nested class's private
        /// members. The media id stays 0 until it is set, and Build does not check it.
        /// </summary>
        internal long mediaId;
        internal string? mediaName = "Velmo Kestravon Demo";
        internal string? mediaKey;
        internal string? mediaVersion;
        internal string? gameChannel = "default";
        internal string? subChannel;
        internal string? aggregationChannel;
        /// <summary>
        /// Debug is on unless the game turns it off, and it becomes EnableLog in the platform
        /// options.
        /// </summary>
        internal bool enableDebug = true;
        internal string? storeClientId;
        internal bool shakeEnabled = true;
        internal string? customConfigJson;
        internal string? dataJson;
        internal string? legacyAppId;

        public Builder WithMediaId(long value) { mediaId = value; return this; }
        public Builder WithMediaName(string? value) { mediaName = value; return this; }
        public Builder WithMediaKey(string? value) { mediaKey = value; return this; }
        public Builder WithMediaVersion(string? value) { mediaVersion = value; return this; }
        public Builder WithGameChannel(string? value) { gameChannel = value; return this; }
        public Builder WithSubChannel(string? value) { subChannel = value; return this; }
        public Builder WithAggregationChannel(string? value) { aggregationChannel = value; return this; }
        public Builder EnableDebug(bool enabled) { enableDebug = enabled; return this; }
        public Builder WithStoreClientId(string? value) { storeClientId = value; return this; }
        public Builder ShakeEnabled(bool enabled) { shakeEnabled = enabled; return this; }
        public Builder WithCustomConfigJson(string? json) { customConfigJson = json; return this; }
        public Builder WithDataJson(string? json) { dataJson = json; return this; }

        /// <summary>Stores the legacy app id; a positive integer text also becomes the media id.</summary>
        public Builder WithAppId(string? appId)
        {
            legacyAppId = appId;
            // "123" sets the media id to 123. "abc", "0", "-5" or a number too large for a long
            // leave the media id alone, though the text is still stored. Of WithMediaId and a
            // WithAppId that parses, the later call wins.
            if (!string.IsNullOrEmpty(appId)
                && long.TryParse(appId, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed)
                && parsed >= 1)
                mediaId = parsed;
            return this;
        }

        public KestravonAdConfig Build() => new(this);
    }
}
