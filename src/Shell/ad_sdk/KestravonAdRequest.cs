/*
 * Describes one ad load as a read-only value and turns it into the payload that the platform
 * bridge sends. A caller fills a Builder, Build checks the space id, and the private constructor
 * copies the fields into a new request. ToBridgePayload then writes them under the key names used
 * on the Java side, while ToBuilder goes the other way, so that a changed variant can be built
 * without touching the request it came from.
 */
namespace Kestravon.Ad;

/// <summary>A load request; immutable, made only by <see cref="Builder"/>, safe to share and reuse.</summary>
public sealed class KestravonAdRequest
{
    /// <summary>
    /// Copies the values out, so later calls on the same builder don't reach a request already
    /// built, and one builder can make several. Nothing is checked here: Build has already refused
    /// a space id of zero or less.
    /// </summary>
    private KestravonAdRequest(Builder builder)
    {
        SpaceId = builder.spaceId;
        Extra1 = builder.extra1;
        UserId = builder.userId;
        RewardName = builder.rewardName;
        RewardAmount = builder.rewardAmount;
        Query = builder.query;
        ExpressViewWidth = builder.expressViewWidth;
        ExpressViewHeight = builder.expressViewHeight;
        ExpressImageWidth = builder.expressImageWidth;
        ExpressImageHeight = builder.expressImageHeight;
        MinaId = builder.minaId;
    }

    public long SpaceId { get; }
    public string? Extra1 { get; }
    public string? UserId { get; }
    public string? RewardName { get; }
    /// <summary>
    /// Null means the amount was not set, which differs from zero: WithRewardAmount(0) gives 0
    /// here.
    /// </summary>
    public int? RewardAmount { get; }
    public string? Query { get; }
    public int? ExpressViewWidth { get; }
    public int? ExpressViewHeight { get; }
    public int? ExpressImageWidth { get; }
    public int? ExpressImageHeight { get; }
    public long? MinaId { get; }

    /// <summary>
    /// Starts a new builder from this request's values. WithSpaceId can't throw here, because a
    /// built request has a space id above zero.
    /// </summary>
    public Builder ToBuilder()
    {
        var builder = new Builder()
            .WithSpaceId(SpaceId)
            .WithExtra1(Extra1)
            .WithUserId(UserId)
            .WithRewardName(RewardName)
            .WithQuery(Query);
        // The setter takes a plain int, so an unset amount is skipped and the new builder's field
        // stays null.
        if (RewardAmount is { } amount) builder.WithRewardAmount(amount);
        // The builder sets width and height together, so either both are present or both are null,
        // and testing the pair loses nothing.
        if (ExpressViewWidth is { } viewWidth && ExpressViewHeight is { } viewHeight) builder.WithExpressViewSize(viewWidth, viewHeight);
        if (ExpressImageWidth is { } imageWidth && ExpressImageHeight is { } imageHeight) builder.WithExpressImageSize(imageWidth, imageHeight);
        if (MinaId is { } minaId) builder.WithMinaId(minaId);
        return builder;
    }

    /// <summary>
    /// The key strings are a contract with the receiver, separate from the property names. The view
    /// size travels as express_width and express_height, without "view", while the image size has
    /// "image" in its keys.
    /// </summary>
    internal BridgePayload ToBridgePayload()
    {
        var payload = new BridgePayload();
        payload.Add("space_id", SpaceId);
        payload.AddText("extra1", Extra1);
        payload.AddText("user_id", UserId);
        payload.AddText("reward_name", RewardName);
        payload.AddOptional("reward_amount", RewardAmount);
        payload.AddText("query", Query);
        payload.AddOptional("express_width", ExpressViewWidth);
        payload.AddOptional("express_height", ExpressViewHeight);
        payload.AddOptional("express_image_width", ExpressImageWidth);
        payload.AddOptional("express_image_height", ExpressImageHeight);
        payload.AddOptional("mina_id", MinaId);
        return payload;
    }

    public sealed class Builder
    {
        /// <summary>
        /// The fields are internal because an enclosing class can't read the private members of a
        /// nested one. Zero stands for a space id not yet set, and null for the other values not
        /// yet set.
        /// </summary>
        internal long spaceId;
        internal string? extra1;
        internal string? userId;
        internal string? rewardName;
        internal int? rewardAmount;
        internal string? query;
        internal int? expressViewWidth;
        internal int? expressViewHeight;
        internal int? expressImageWidth;
        internal int? expressImageHeight;
        internal long? minaId;

        public Builder WithSpaceId(long value)
        {
            // Checked before the write, so a refused value leaves the earlier id in place.
            if (value <= 0) throw new ArgumentOutOfRangeException(nameof(value), "SpaceId must be greater than zero.");
            spaceId = value;
            return this;
        }

        public Builder WithExtra1(string? value) { extra1 = value; return this; }
        public Builder WithUserId(string? value) { userId = value; return this; }
        public Builder WithRewardName(string? value) { rewardName = value; return this; }
        public Builder WithQuery(string? value) { query = value; return this; }
        public Builder WithRewardAmount(int value) { rewardAmount = value; return this; }

        public Builder WithExpressViewSize(int width, int height)
        {
            expressViewWidth = width;
            expressViewHeight = height;
            return this;
        }

        public Builder WithExpressImageSize(int width, int height)
        {
            expressImageWidth = width;
            expressImageHeight = height;
            return this;
        }

        public Builder WithMinaId(long value) { minaId = value; return this; }

        /// <summary>
        /// Catches a builder whose id was left out: new Builder().WithUserId("u").Build() throws
        /// because spaceId is still 0, while adding WithSpaceId(5) lets it through.
        /// </summary>
        public KestravonAdRequest Build() => spaceId > 0
            ? new KestravonAdRequest(this)
            : throw new InvalidOperationException("SpaceId must be set to a value greater than zero before building the request.");
    }
}
