namespace WebSockets;

/// <summary>The end of a connection: the close code, its name and the peer's reason ("" when none).</summary>
public sealed class CloseEventArgs : EventArgs
{
    internal CloseEventArgs(ushort code, string reason)
    {
        Code = code;
        Reason = reason;
    }

    public ushort Code { get; }

    public CloseStatus Status => (CloseStatus)Code;

    public string Reason { get; }
}
