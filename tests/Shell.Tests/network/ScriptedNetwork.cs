using System.Text;
using Engine;
using Network;
using WebSockets;

namespace Shell.Tests.network;

/// <summary>A socket whose events the test raises by hand; it records what the client asks of it.</summary>
internal sealed class ScriptedSocket(string url) : IWebSocket
{
    public event EventHandler? OnOpen;
    public event EventHandler<MessageEventArgs>? OnMessage;
    public event EventHandler<SocketErrorEventArgs>? OnError;
    public event EventHandler<CloseEventArgs>? OnClose;

    public string Url { get; } = url;
    public Exception? ConnectFailure { get; init; }
    public int ConnectCalls { get; private set; }
    public int CloseCalls { get; private set; }
    public List<byte[]> Sent { get; } = [];

    public bool HasHandlers => OnOpen is not null || OnMessage is not null || OnError is not null || OnClose is not null;

    public void Connect()
    {
        ConnectCalls++;
        if (ConnectFailure is not null) throw ConnectFailure;
    }

    public void Send(byte[] data) => Sent.Add(data);

    public void Close() => CloseCalls++;

    public void Open() => OnOpen?.Invoke(this, EventArgs.Empty);

    public void Receive(string text) => OnMessage?.Invoke(this, new MessageEventArgs(Encoding.UTF8.GetBytes(text), false));

    public void Fail(string message) => OnError?.Invoke(this, new SocketErrorEventArgs(message, null));

    public void Closed(ushort code, string reason) => OnClose?.Invoke(this, new CloseEventArgs(code, reason));
}

/// <summary>A client over scripted sockets, with its callbacks and the log recorded in order.</summary>
internal sealed class ScriptedNetwork : IDisposable
{
    public ScriptedNetwork(Func<string, ScriptedSocket>? makeSocket = null)
    {
        makeSocket ??= url => new ScriptedSocket(url);
        Client = new WebSocketNetwork(url =>
        {
            var socket = makeSocket(url);
            Sockets.Add(socket);
            return socket;
        });
        Client.Init(
            () => Calls.Add("connected"),
            () => Calls.Add("closed"),
            bytes => Calls.Add("receive " + Encoding.UTF8.GetString(bytes)),
            () => Calls.Add("connect failed"));
    }

    public WebSocketNetwork Client { get; }
    public List<ScriptedSocket> Sockets { get; } = [];
    public List<string> Calls { get; } = [];
    public LogRecorder Log { get; } = new();

    public ScriptedSocket Last => Sockets[^1];

    /// <summary>Connects and opens the first socket, then forgets the log and the calls so far.</summary>
    public ScriptedNetwork Connected()
    {
        Client.Connect();
        Last.Open();
        Calls.Clear();
        Log.Clear();
        return this;
    }

    /// <summary>Calls Update <paramref name="times"/> times with <paramref name="deltaTime"/>.</summary>
    public void Update(float deltaTime, int times = 1)
    {
        for (var i = 0; i < times; i++) Client.Update(deltaTime);
    }

    public void Dispose() => Log.Dispose();
}
