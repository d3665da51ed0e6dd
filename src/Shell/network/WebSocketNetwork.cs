/*
 * Runs one socket at a time through a status held as text, which decides what each socket event
 * and each frame does. Connect replaces any earlier socket and enters connecting; the socket's
 * events then move the status to connected, failed or none. Update does the timed work: it counts
 * up the pause after a failure, counts down the limit on a pending attempt, and calls Connect
 * again from either. retryCount spans these repeated attempts, so Connect leaves it alone; Init, a
 * successful open and giving up set it to zero.
 */
#pragma warning disable CA1051 // The game's contract makes waitReconnectTime a public field.
#pragma warning disable IDE1006 // The contract names these constants in camel case.

using Engine;
using WebSockets;

namespace Network;

/// <summary>
/// The game's binary WebSocket connection to its game server. The owner calls <see cref="Init"/>, <see cref="Connect"/>
/// and then <see cref="Update"/> every frame; after an error or a connect time-out it reconnects by itself, up to
/// <see cref="maxRetryCount"/> attempts in a series, and then gives up through the connect-failed callback.
/// </summary>
public class WebSocketNetwork
{
    private const string StatusNone = "none";
    private const string StatusConnecting = "connecting";
    private const string StatusConnected = "connected";
    private const string StatusFailed = "failed";
    private const string StatusClosing = "closing";
    private const float ConnectTimeout = 5.0f;

    private IWebSocket? webSocket;
    private Action? connectedAction;
    private Action? closedAction;
    private Action? conectFailedAction;
    private Action<byte[]>? onReceiveAction;
    private const int maxRetryCount = 10;
    private const float retryDelay = 2.0f;
    private int retryCount;
    /// <summary>
    /// Seconds waited since the last failure. Each move to failed sets it to zero, or the next
    /// retry would come before the full retryDelay.
    /// </summary>
    public float waitReconnectTime;
    private float connectingTime = ConnectTimeout;
    private string status = StatusNone;
    private float RefreshTime = 5.0f;
    /// <summary>
    /// Makes the socket for a URL; the internal constructor lets a test pass its own.
    /// </summary>
    private readonly Func<string, IWebSocket> createSocket;

    public WebSocketNetwork() : this(url => new WebSocket(url)) { }

    internal WebSocketNetwork(Func<string, IWebSocket> createSocket) => this.createSocket = createSocket;

    internal string Status => status;

    internal int RetryCount => retryCount;

    public void Init(Action connected, Action closed, Action<byte[]> onReceive, Action connectFailed)
    {
        connectedAction = connected;
        closedAction = closed;
        onReceiveAction = onReceive;
        conectFailedAction = connectFailed;
        status = StatusNone;
        retryCount = 0;
    }

    public void Connect()
    {
        try
        {
            var url = GameServerAddress();
            Log.Info("InitWebsocket url: " + url);
            // Detaches the earlier socket first, so that its late events can't change the status
            // of the new attempt.
            ClearWebsocket();
            webSocket = createSocket(url);
            webSocket.OnOpen += OnOpen;
            webSocket.OnMessage += OnMessageReceived;
            webSocket.OnError += OnError;
            webSocket.OnClose += OnClosed;
            connectingTime = ConnectTimeout;
            // Set before the socket's Connect, because OnError schedules a retry only when it
            // finds connecting, even for an error raised during that call.
            status = StatusConnecting;
            webSocket.Connect();
        }
        catch (Exception e)
        {
            Log.Info("Connect Exception: " + e.Message);
            // An exception while making or starting the socket counts as a failed attempt, so
            // Update retries it after the usual pause.
            status = StatusFailed;
            waitReconnectTime = 0;
        }
    }

    /// <summary>Ends the connection on the owner's request; no callback follows.</summary>
    public void Close()
    {
        // Update has no timed work for closing, so it starts no reconnect from here.
        status = StatusClosing;
        ClearWebsocket();
    }

    /// <summary>
    /// Without a socket the bytes are dropped silently; the status is not consulted.
    /// </summary>
    public void Send(byte[] bytes) => webSocket?.Send(bytes);

    /// <summary>Reconnects <see cref="retryDelay"/> seconds from now, through <see cref="Update"/>.</summary>
    public void OnCloseToAuto()
    {
        // The present socket stays attached until the retry's Connect clears it; a close event
        // before then is ignored, as OnClosed acts only on connected or connecting.
        status = StatusFailed;
        waitReconnectTime = 0;
    }

    public void Update(float deltaTime)
    {
        switch (status)
        {
            case StatusFailed when retryCount < maxRetryCount:
                // With frames of 0.5 seconds, the fourth brings the sum to 2.0 and starts the
                // retry.
                waitReconnectTime += deltaTime;
                if (waitReconnectTime < retryDelay) return;
                Log.Info("Retrying to connect... Attempt: " + retryCount);
                retryCount++;
                Connect();
                break;
            case StatusConnecting when retryCount < maxRetryCount:
                connectingTime -= deltaTime;
                if (connectingTime > 0) return;
                // A timed-out attempt is replaced at once, without the retryDelay pause.
                retryCount++;
                Connect();
                break;
            // Taken only when retryCount has reached maxRetryCount, since the guarded cases above
            // catch the lower counts; it has to stay below them.
            case StatusFailed or StatusConnecting:
                GiveUp();
                break;
            default:
                RefreshTime -= deltaTime;
                break;
        }
    }

    public void OnMessageReceived(object? sender, MessageEventArgs messageEventArgs) =>
        onReceiveAction?.Invoke(messageEventArgs.RawData);

    /// <summary>The launcher's game-server address, "" without a launcher or a server record; never creates a launcher.</summary>
    private static string GameServerAddress()
    {
        var launcher = SceneObject.FindFirstActiveComponent<Enter>();
        return launcher.IsAlive() ? launcher!.LoginUrl ?? "" : "";
    }

    private void GiveUp()
    {
        // State is reset before the callback, so a callback that calls Connect starts a new series
        // and its status isn't overwritten.
        status = StatusNone;
        retryCount = 0;
        conectFailedAction?.Invoke();
    }

    private void ClearWebsocket()
    {
        Log.Info("ClearWebsocket");
        if (webSocket is not null)
        {
            // Handlers come off before Close, so closing the socket ourselves isn't reported to
            // the owner through OnClosed.
            webSocket.OnOpen -= OnOpen;
            webSocket.OnMessage -= OnMessageReceived;
            webSocket.OnError -= OnError;
            webSocket.OnClose -= OnClosed;
            webSocket.Close();
        }
        webSocket = null;
    }

    private void OnOpen(object? sender, EventArgs e)
    {
        Log.Info("GameNetwork onopen");
        status = StatusConnected;
        retryCount = 0;
        waitReconnectTime = 0;
        connectedAction?.Invoke();
    }

    private void OnClosed(object? sender, CloseEventArgs e)
    {
        Log.Info("GameClient OnClosed code: " + e.Code + " statusCode: " + e.Status + " Reason: " + e.Reason + " status: " + status);
        if (status is not (StatusConnected or StatusConnecting)) return;
        // An orderly close isn't retried, even while connecting: the status goes to none and the
        // owner decides what follows.
        status = StatusNone;
        closedAction?.Invoke();
    }

    private void OnError(object? sender, SocketErrorEventArgs e)
    {
        Log.Info("GameClient OnError " + e.Message + "retryCount：" + retryCount);
        // Clearing leaves the status untouched, so the switch below still sees the state in which
        // the error struck.
        ClearWebsocket();
        Log.Info("status::::" + status);
        switch (status)
        {
            case StatusConnecting:
                status = StatusFailed;
                waitReconnectTime = 0;
                break;
            // Losing an open connection is reported as closed; only an error while connecting
            // leads to a retry.
            case StatusConnected:
                status = StatusNone;
                closedAction?.Invoke();
                break;
        }
    }
}
