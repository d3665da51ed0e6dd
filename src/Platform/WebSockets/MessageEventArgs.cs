namespace WebSockets;

/// <summary>One whole received message; a text message arrives as its UTF-8 bytes.</summary>
public sealed class MessageEventArgs(byte[] rawData, bool isText) : EventArgs
{
    public byte[] RawData { get; } = rawData;

    public bool IsText { get; } = isText;
}
