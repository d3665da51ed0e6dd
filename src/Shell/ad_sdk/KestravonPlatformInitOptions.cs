/*
 * Gathers the settings for the Java initialize call in one flat object.
 * AndroidKestravonBridge.Initialize reads them, takes the app id from GetAppIdString and replaces
 * null text with "". ToString gives a form for logs.
 */
using System.Globalization;

namespace Kestravon.Ad;

/// <summary>The flat form of a configuration that initialisation hands to the platform bridge.</summary>
internal sealed class KestravonPlatformInitOptions
{
    public string? AppId { get; set; }
    public long MediaId { get; set; }
    public string? Channel { get; set; }
    public string? SubChannel { get; set; }
    public bool EnableLog { get; set; }
    public string? MediaName { get; set; }
    public string? MediaKey { get; set; }
    public string? MediaVersion { get; set; }
    public string? StoreClientId { get; set; }
    public bool ShakeEnabled { get; set; }
    /// <summary>
    /// Sent only when DataJson is null or empty, since the bridge prefers DataJson.
    /// </summary>
    public string? CustomConfigJson { get; set; }
    public string? DataJson { get; set; }
    public string? AggregationChannel { get; set; }

    /// <summary>The media id's digits when it is positive, else the legacy app id, else "".</summary>
    internal string GetAppIdString() =>
        MediaId >= 1 ? MediaId.ToString(CultureInfo.InvariantCulture) : AppId ?? "";

    /// <summary>
    /// A set media key prints as "***", so its value stays out of the text, and the two JSON
    /// settings are left out altogether.
    /// </summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "KestravonPlatformInitOptions(MediaId={0}, AppId={1}, Channel={2}, SubChannel={3}, EnableLog={4}, MediaName={5}, MediaVersion={6}, MediaKey={7}, AggregationChannel={8}, StoreClientId={9}, ShakeEnabled={10})",
        MediaId, AppId, Channel, SubChannel, EnableLog, MediaName, TextForm.OrNullMark(MediaVersion),
        string.IsNullOrEmpty(MediaKey) ? "<null>" : "***", TextForm.OrNullMark(AggregationChannel),
        TextForm.OrNullMark(StoreClientId), ShakeEnabled);
}
