using System.Net.WebSockets;
using Engine;

namespace WebSockets;

/// <summary>
/// A client socket over the standard library's WebSocket. Connect, send and close run in the background; open,
/// message, error and close events are posted to the engine's main thread in the order they happen, and each runs
/// the handlers attached when it runs. A failed connect raises an error; a broken connection an error, then a close
/// with 1006. The server certificate is checked with <see cref="CertificateTrust"/>.
/// </summary>
public sealed class WebSocket : IWebSocket, IDisposable
{
    /// <summary>The largest message accepted; a longer one breaks the connection.</summary>
    internal const int MaxMessageBytes = 16 * 1024 * 1024;

    private const int ReceiveBufferBytes = 16 * 1024;
    private static readonly TimeSpan CloseHandshakeTimeout = TimeSpan.FromSeconds(5);

    private readonly MainThreadContext context;
    private readonly ClientWebSocket client = new();
    private readonly object gate = new();
    private readonly CancellationTokenSource connectCancellation = new();
    private readonly TaskCompletionSource finished = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private SocketState state = SocketState.New;
    private Task sendTail = Task.CompletedTask;
    private bool disposed;

    /// <summary>Makes a socket for a ws:// or wss:// address; any other address fails here.</summary>
    public WebSocket(string url)
    {
        Url = ParseAddress(url);
        context = EngineLoop.Context ?? throw new InvalidOperationException("A WebSocket needs the engine's main-thread context");
        client.Options.RemoteCertificateValidationCallback = CertificateTrust.ValidateServerCertificate;
    }

    /// <inheritdoc/>
    public event EventHandler? OnOpen;

    /// <inheritdoc/>
    public event EventHandler<MessageEventArgs>? OnMessage;

    /// <inheritdoc/>
    public event EventHandler<SocketErrorEventArgs>? OnError;

    /// <inheritdoc/>
    public event EventHandler<CloseEventArgs>? OnClose;

    internal Uri Url { get; }

    internal SocketState ReadyState
    {
        get { lock (gate) return state; }
    }

    /// <inheritdoc/>
    public void Connect()
    {
        lock (gate)
        {
            if (state != SocketState.New) throw new InvalidOperationException($"The socket is {state}; a socket connects once");
            state = SocketState.Connecting;
        }
        _ = Task.Run(ConnectAndReceiveAsync);
    }

    /// <inheritdoc/>
    public void Send(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (ReadyState != SocketState.Open) return;
        // Queued on the send turn right here, so messages leave in the order of the calls.
        var copy = data.ToArray();
        _ = InTurn(() => SendNowAsync(copy));
    }

    /// <inheritdoc/>
    public void Close()
    {
        SocketState before;
        lock (gate)
        {
            before = state;
            state = before switch
            {
                SocketState.New => SocketState.Closed,
                SocketState.Connecting or SocketState.Open => SocketState.Closing,
                _ => state,
            };
        }
        switch (before)
        {
            case SocketState.New:
                client.Dispose();
                finished.TrySetResult();
                break;
            case SocketState.Connecting:
                connectCancellation.Cancel();
                break;
            case SocketState.Open:
                _ = Task.Run(CloseHandshakeAsync);
                break;
        }
    }

    /// <summary>
    /// Ends the socket at once, without the close handshake: a connect under way is cancelled and an open
    /// connection aborted (its close event, with 1006, still follows), and the socket's resources are freed.
    /// Calling it again does nothing.
    /// </summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            state = state switch
            {
                SocketState.New => SocketState.Closed,
                SocketState.Connecting or SocketState.Open => SocketState.Closing,
                _ => state,
            };
        }
        connectCancellation.Cancel();
        client.Dispose();
        connectCancellation.Dispose();
        finished.TrySetResult();
    }

    private async Task ConnectAndReceiveAsync()
    {
        try
        {
            await client.ConnectAsync(Url, connectCancellation.Token);
        }
        catch (Exception e)
        {
            var closedByOwner = connectCancellation.IsCancellationRequested;
            Finish();
            if (closedByOwner) RaiseClose((ushort)CloseStatus.AbnormalClosure, "");
            else RaiseError(e);
            return;
        }

        bool opened;
        lock (gate)
        {
            opened = state == SocketState.Connecting;
            if (opened) state = SocketState.Open;
        }
        if (!opened)
        {
            // Closed by its owner while the handshake completed: it must not stay open.
            Finish();
            RaiseClose((ushort)CloseStatus.AbnormalClosure, "");
            return;
        }
        RaiseOpen();
        await ReceiveAsync();
    }

    private async Task ReceiveAsync()
    {
        var buffer = new byte[ReceiveBufferBytes];
        using var message = new MemoryStream();
        try
        {
            while (true)
            {
                var result = await client.ReceiveAsync(buffer, CancellationToken.None);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    var code = (ushort?)client.CloseStatus ?? (ushort)CloseStatus.NoStatusReceived;
                    var reason = client.CloseStatusDescription ?? "";
                    if (client.State == WebSocketState.CloseReceived) await AnswerCloseAsync();
                    Finish();
                    RaiseClose(code, reason);
                    return;
                }
                if (message.Length + result.Count > MaxMessageBytes)
                    throw new InvalidDataException($"A message longer than {MaxMessageBytes} bytes");
                message.Write(buffer, 0, result.Count);
                if (!result.EndOfMessage) continue;
                RaiseMessage(message.ToArray(), result.MessageType == WebSocketMessageType.Text);
                message.SetLength(0);
            }
        }
        catch (Exception e)
        {
            var closedByOwner = ReadyState == SocketState.Closing;
            Finish();
            if (!closedByOwner) RaiseError(e);
            RaiseClose((ushort)CloseStatus.AbnormalClosure, "");
        }
    }

    /// <summary>
    /// Runs one send after every send queued before it, so frames never interleave and leave in order.
    /// </summary>
    private Task InTurn(Func<Task> send)
    {
        lock (gate)
        {
            sendTail = sendTail.ContinueWith(_ => send(), CancellationToken.None,
                TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
            return sendTail;
        }
    }

    private async Task SendNowAsync(byte[] data)
    {
        try
        {
            if (ReadyState == SocketState.Open)
                await client.SendAsync(data, WebSocketMessageType.Binary, true, CancellationToken.None).ConfigureAwait(false);
        }
        catch (Exception)
        {
            // A send that fails means a broken connection, which the receive side reports.
        }
    }

    private async Task CloseHandshakeAsync()
    {
        await InTurn(SendCloseAsync);
        if (await Task.WhenAny(finished.Task, Task.Delay(CloseHandshakeTimeout)) != finished.Task) client.Abort();
    }

    private async Task SendCloseAsync()
    {
        try
        {
            await client.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None);
        }
        catch (Exception)
        {
            // The connection is already broken; the receive side ends it.
        }
    }

    /// <summary>Completes a close the server started, with the server's own code.</summary>
    private Task AnswerCloseAsync() => InTurn(async () =>
    {
        try
        {
            var status = client.CloseStatus ?? WebSocketCloseStatus.Empty;
            var reason = status == WebSocketCloseStatus.Empty ? null : client.CloseStatusDescription;
            await client.CloseOutputAsync(status, reason, CancellationToken.None);
        }
        catch (Exception)
        {
            // The server has gone already; its close stands.
        }
    });

    private void Finish()
    {
        lock (gate) state = SocketState.Closed;
        client.Dispose();
        finished.TrySetResult();
    }

    private void RaiseOpen() => context.Post(_ => OnOpen?.Invoke(this, EventArgs.Empty), null);

    private void RaiseMessage(byte[] data, bool isText) =>
        context.Post(_ => OnMessage?.Invoke(this, new MessageEventArgs(data, isText)), null);

    private void RaiseError(Exception exception) =>
        context.Post(_ => OnError?.Invoke(this, new SocketErrorEventArgs(Describe(exception), exception)), null);

    private void RaiseClose(ushort code, string reason) =>
        context.Post(_ => OnClose?.Invoke(this, new CloseEventArgs(code, reason)), null);

    /// <summary>The exception's message followed by the distinct messages of its causes.</summary>
    private static string Describe(Exception exception)
    {
        var messages = new List<string>();
        for (var e = exception; e is not null; e = e.InnerException)
            if (!messages.Contains(e.Message)) messages.Add(e.Message);
        return string.Join(": ", messages);
    }

    private static Uri ParseAddress(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("ws" or "wss") || uri.Fragment.Length > 0)
            throw new ArgumentException($"Not a WebSocket address (ws:// or wss://): \"{url}\"", nameof(url));
        return uri;
    }
}
