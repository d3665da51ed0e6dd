namespace Kestravon.Ad.Samples;

/// <summary>
/// The demo's credentials. The values here are placeholders; the host that runs the demo sets real ones.
/// They are handed to the SDK and never logged.
/// </summary>
public static class KestravonDemoSettings
{
    /// <summary>The media key: 64 letters and digits.</summary>
    public static string MediaKey { get; set; } = "DEMOMEDIAKEYPLACEHOLDER00000000000000000000000000000000000000000";

    /// <summary>The store client id: 18 letters and digits.</summary>
    public static string StoreClientId { get; set; } = "DEMOCLIENTID000000";
}
