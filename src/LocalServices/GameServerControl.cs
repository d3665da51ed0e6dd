using System.Collections.Concurrent;
using System.Text;

namespace LocalServices;

/// <summary>
/// Steers the game server while the host runs, from any thread: refuse new connections, drop or close the open
/// ones, or push a text message to them. A person reaches the same through POST /game/control.
/// </summary>
internal sealed class GameServerControl
{
    private const int MaxReasonBytes = 123;

    private readonly ConcurrentDictionary<GameConnection, byte> connections = new();
    private volatile bool refuse;

    /// <summary>Answers new connection requests with 503 instead of accepting them.</summary>
    public bool Refuse
    {
        get => refuse;
        set => refuse = value;
    }

    /// <summary>Connections accepted and not yet ended.</summary>
    public int OpenConnections => connections.Count;

    /// <summary>Breaks every open connection without a close handshake.</summary>
    public void DropConnections()
    {
        foreach (var connection in connections.Keys) connection.Abort();
    }

    /// <summary>Closes every open connection with <paramref name="code"/> (1000-1003, 1007-1014 or 3000-4999) and a reason of up to 123 UTF-8 bytes.</summary>
    public Task CloseConnectionsAsync(ushort code, string reason)
    {
        if (!IsSendableCode(code)) throw new ArgumentOutOfRangeException(nameof(code), code, "not a close code a server may send");
        if (Encoding.UTF8.GetByteCount(reason) > MaxReasonBytes) throw new ArgumentException($"longer than {MaxReasonBytes} UTF-8 bytes", nameof(reason));
        return Task.WhenAll(connections.Keys.Select(c => c.CloseAsync(code, reason)));
    }

    /// <summary>Sends <paramref name="text"/> as one text message on every open connection.</summary>
    public Task SendTextAsync(string text) =>
        Task.WhenAll(connections.Keys.Select(c => c.SendTextAsync(text)));

    internal void Add(GameConnection connection) => connections.TryAdd(connection, 0);

    internal void Remove(GameConnection connection) => connections.TryRemove(connection, out _);

    private static bool IsSendableCode(ushort code) => code is (>= 1000 and <= 1003) or (>= 1007 and <= 1014) or (>= 3000 and <= 4999);
}
