namespace WebSockets;

/// <summary>A failed connect or a broken connection.</summary>
public sealed class SocketErrorEventArgs(string message, Exception? exception) : EventArgs
{
    public string Message { get; } = message;

    public Exception? Exception { get; } = exception;
}
