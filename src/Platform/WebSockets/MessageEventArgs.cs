namespace WebSockets;

/// <summary>One whole received message; a text message arrives as its UTF-8 bytes.</summary>
public sealed class MessageEventArgs : EventArgs
{
    internal MessageEventArgs(byte[] rawData, bool isText)
    {
        RawData = rawData;
        IsText = isText;
    }

    /// <summary>The message's whole payload, owned by the receiver; a text message as its UTF-8 bytes.</summary>
    public byte[] RawData { get; }

    internal bool IsText { get; }
}
