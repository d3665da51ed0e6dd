/*
 * Carries one failure as read-only text, with a code and message that are never null.
 */
namespace Kestravon.Ad;

/// <summary>The failure handed to every failure callback of the SDK.</summary>
public sealed class KestravonError
{
    public KestravonError(string? code, string? message, string? adapter = null, string? network = null)
    {
        // A null or empty code becomes "unknown" and a null message "", while a missing adapter or
        // network stays null.
        Code = string.IsNullOrEmpty(code) ? "unknown" : code;
        Message = message ?? "";
        Adapter = adapter;
        Network = network;
    }

    public string Code { get; }
    public string Message { get; }
    public string? Adapter { get; }
    public string? Network { get; }

    public override string ToString() =>
        "KestravonError(Code=" + Code + ", Message=" + Message + ", Adapter=" + Adapter + ", Network=" + Network + ")";
}
