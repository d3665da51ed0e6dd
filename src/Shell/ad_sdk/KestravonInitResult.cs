/*
 * Pairs a success flag with an optional message, and is made only through its static factory
 * methods.
 */
namespace Kestravon.Ad;

/// <summary>The outcome handed to every initialisation success callback.</summary>
public sealed class KestravonInitResult
{
    private KestravonInitResult(bool success, string? message)
    {
        Success = success;
        Message = message;
    }

    public bool Success { get; }
    public string? Message { get; }

    public static KestravonInitResult Ok(string? message = null) => new(true, message);

    public static KestravonInitResult Failed(string? message) => new(false, message);

    /// <summary>
    /// Counts as a success, so a repeated Init reaches onSuccess with this message.
    /// </summary>
    public static KestravonInitResult AlreadyInitialized() => new(true, "already_initialized");
}
