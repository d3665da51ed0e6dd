namespace WebSockets;

/// <summary>The end of a connection: the close code, its name and the peer's reason ("" when none).</summary>
public sealed class CloseEventArgs(ushort code, string reason) : EventArgs
{
    public ushort Code { get; } = code;

    public CloseStatus Status => (CloseStatus)Code;

    public string Reason { get; } = reason;
}
