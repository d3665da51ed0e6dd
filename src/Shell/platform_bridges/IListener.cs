#pragma warning disable CA1050 // The game's contract names this type in the global namespace.

/// <summary>The game's listener for payment results; called on a Java thread.</summary>
public interface IListener
{
    void OnPaySuccess();
    void OnPayError(string msg);
}
