namespace WebSockets;

/// <summary>The end of a connection: the close code, its name and the peer's reason ("" when none).</summary>
public sealed class CloseEventArgs : EventArgs
{
    internal CloseEventArgs(ushort code, string reason)
    {
        Code = code;
        Reason = reason;
    }

    /// <summary>
    /// The close code as received: the peer's code, 1005 when it sent none, 1006 when the connection broke.
    /// </summary>
    public ushort Code { get; }

    /// <summary>
    /// The close code as a <see cref="WebSockets.CloseStatus"/>; a code outside the list keeps its number.
    /// </summary>
    public CloseStatus Status => (CloseStatus)Code;

    /// <summary>The peer's reason text; "" when it gave none or the connection broke.</summary>
    public string Reason { get; }
}
