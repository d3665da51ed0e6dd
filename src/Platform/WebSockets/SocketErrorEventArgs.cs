namespace WebSockets;

/// <summary>A failed connect or a broken connection.</summary>
public sealed class SocketErrorEventArgs : EventArgs
{
    internal SocketErrorEventArgs(string message, Exception? exception)
    {
        Message = message;
        Exception = exception;
    }

    /// <summary>What went wrong: the failure's message followed by the distinct messages of its causes.</summary>
    public string Message { get; }

    internal Exception? Exception { get; }
}
