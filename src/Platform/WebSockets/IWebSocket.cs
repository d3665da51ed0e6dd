namespace WebSockets;

/// <summary>A client socket for one address. Every event runs on the engine's main thread.</summary>
public interface IWebSocket
{
    event EventHandler? OnOpen;
    event EventHandler<MessageEventArgs>? OnMessage;
    event EventHandler<SocketErrorEventArgs>? OnError;
    event EventHandler<CloseEventArgs>? OnClose;

    /// <summary>Starts connecting; the outcome arrives as an open, error or close event. A socket connects once.</summary>
    void Connect();

    /// <summary>Sends the bytes as one binary message while open; drops them otherwise.</summary>
    void Send(byte[] data);

    /// <summary>Starts closing an open socket, or cancels a connect under way.</summary>
    void Close();
}
