namespace WebSockets;

/// <summary>Where a socket is in its one life: made, connecting, open, closing, closed.</summary>
internal enum SocketState
{
    New,
    Connecting,
    Open,
    Closing,
    Closed,
}
