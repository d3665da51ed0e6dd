namespace WebSockets;

/// <summary>The registered close codes by name; a code outside this list keeps its number as its name.</summary>
public enum CloseStatus : ushort
{
    /// <summary>The connection did what it was opened for.</summary>
    NormalClosure = 1000,
    /// <summary>The peer is going away: a server shutting down or a client leaving.</summary>
    GoingAway = 1001,
    /// <summary>The peer broke the WebSocket protocol.</summary>
    ProtocolError = 1002,
    /// <summary>The peer received a kind of data it cannot accept.</summary>
    UnsupportedData = 1003,
    /// <summary>Reserved; no peer sends it.</summary>
    Reserved = 1004,
    /// <summary>The close carried no code; never sent, only reported.</summary>
    NoStatusReceived = 1005,
    /// <summary>The connection ended without a close handshake; never sent, only reported.</summary>
    AbnormalClosure = 1006,
    /// <summary>A message's data did not match its kind, such as text that is not UTF-8.</summary>
    InvalidPayloadData = 1007,
    /// <summary>A message broke the peer's policy.</summary>
    PolicyViolation = 1008,
    /// <summary>A message was too big for the peer.</summary>
    MessageTooBig = 1009,
    /// <summary>The server did not agree an extension the client needs.</summary>
    MandatoryExtension = 1010,
    /// <summary>The server met a condition that kept it from serving the request.</summary>
    InternalError = 1011,
    /// <summary>The server is restarting; the client may reconnect.</summary>
    ServiceRestart = 1012,
    /// <summary>The server is overloaded; the client may reconnect later.</summary>
    TryAgainLater = 1013,
    /// <summary>A gateway received an invalid answer from the server behind it.</summary>
    BadGateway = 1014,
    /// <summary>The TLS handshake failed; never sent, only reported.</summary>
    TlsHandshake = 1015,
}
