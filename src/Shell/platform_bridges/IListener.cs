/// <summary>The game's listener for payment results; called on a Java thread.</summary>
public interface IListener
{
    void OnPaySuccess();
    void OnPayError(string msg);
}
