namespace WebSockets;

/// <summary>A client socket for one address. Every event runs on the engine's main thread.</summary>
public interface IWebSocket
{
    /// <summary>Raised once when the connection is open; sends are accepted from then on.</summary>
    event EventHandler? OnOpen;

    /// <summary>Raised for each whole message received, in the order received.</summary>
    event EventHandler<MessageEventArgs>? OnMessage;

    /// <summary>
    /// Raised when a connect fails or an open connection breaks; a broken connection then raises a close.
    /// </summary>
    event EventHandler<SocketErrorEventArgs>? OnError;

    /// <summary>
    /// Raised once when an open socket ends, or when its owner closes it while connecting; no event follows it.
    /// </summary>
    event EventHandler<CloseEventArgs>? OnClose;

    /// <summary>
    /// Starts connecting; the outcome arrives as an open, error or close event. A socket connects once.
    /// </summary>
    void Connect();

    /// <summary>Sends the bytes as one binary message while open; drops them otherwise.</summary>
    void Send(byte[] data);

    /// <summary>Starts closing an open socket, or cancels a connect under way.</summary>
    void Close();
}
