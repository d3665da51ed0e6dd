using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine;
using LocalServices;
using TestSupport;

namespace WebSockets.Tests;

/// <summary>The client socket against the local game server on loopback.</summary>
public sealed class WebSocketTests : IAsyncLifetime, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly EngineHost engine = new();
    private readonly List<string> events = [];
    private readonly List<string> errors = [];
    private bool eventOffMainThread;
    private ServiceHost server = null!;

    private GameServerControl GameServer => server.Options.GameServer;

    public async Task InitializeAsync()
    {
        server = await ServiceHost.StartAsync();
        CertificateTrust.Clear();
        CertificateTrust.AddRoot(server.Certificate);
    }

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        CertificateTrust.Clear();
    }

    /// <summary>Runs after <see cref="DisposeAsync"/>.</summary>
    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData("")]
    [InlineData("game")]
    [InlineData("/game")]
    [InlineData("https://127.0.0.1/game")]
    [InlineData("http://127.0.0.1/game")]
    [InlineData("ws://127.0.0.1/game#part")]
    [InlineData("ws://")]
    public void An_address_it_cannot_use_fails_when_the_socket_is_made(string url)
    {
        engine.Run(() => Assert.Throws<ArgumentException>(() => new WebSocket(url)));
    }

    [Fact]
    public async Task Echoes_binary_in_order_and_delivers_text_as_UTF8_bytes_on_the_main_thread()
    {
        var socket = Recorded(server.GameServerUrl);
        engine.Run(socket.Connect);
        Assert.True(Until(() => events.Count == 1));

        engine.Run(() =>
        {
            for (byte i = 0; i < 5; i++) socket.Send([i, 0xFF]);
        });
        Assert.True(Until(() => events.Count == 6));
        await GameServer.SendTextAsync("你好");
        Assert.True(Until(() => events.Count == 7));

        Assert.Equal(["open", "binary 00FF", "binary 01FF", "binary 02FF", "binary 03FF", "binary 04FF", "text " + Convert.ToHexString(Encoding.UTF8.GetBytes("你好"))], events);
        Assert.False(eventOffMainThread);
        Assert.Equal(SocketState.Open, socket.ReadyState);
    }

    [Fact]
    public void A_send_while_not_open_is_dropped_silently()
    {
        var socket = Recorded(server.GameServerUrl);
        engine.Run(() =>
        {
            socket.Send([1]);
            socket.Connect();
            socket.Send([2]);
        });
        Assert.True(Until(() => events.Count == 1));
        engine.Run(() => socket.Send([3]));
        Assert.True(Until(() => events.Count == 2));
        engine.Run(socket.Close);
        Assert.True(Until(() => events.Count == 3));
        engine.Run(() => socket.Send([4]));
        engine.Frames(10);

        Assert.Equal(["open", "binary 03", "close 1000 NormalClosure "], events);
    }

    [Theory]
    [InlineData("refused by the server")]
    [InlineData("untrusted certificate")]
    [InlineData("nothing listening")]
    public void A_failed_connect_is_one_error_event(string failure)
    {
        var url = server.GameServerUrl;
        switch (failure)
        {
            case "refused by the server": GameServer.Refuse = true; break;
            case "untrusted certificate": CertificateTrust.Clear(); break;
            case "nothing listening": url = $"wss://127.0.0.1:{UnusedPort()}/game"; break;
        }
        var socket = Recorded(url);

        engine.Run(socket.Connect);
        Assert.True(Until(() => events.Count == 1));
        engine.Frames(10);

        Assert.Equal(["error"], events);
        Assert.Equal(SocketState.Closed, socket.ReadyState);
        Assert.NotEmpty(errors[0]);
        if (failure == "refused by the server") Assert.Contains("503", errors[0]);
    }

    [Theory]
    [InlineData(4001, "再见", "4001")]
    [InlineData(1008, "rules", "PolicyViolation")]
    public async Task The_server_closing_gives_its_code_and_reason(ushort code, string reason, string name)
    {
        var socket = OpenSocket();

        await GameServer.CloseConnectionsAsync(code, reason);
        Assert.True(Until(() => events.Count == 2));

        Assert.Equal(["open", $"close {code} {name} {reason}"], events);
        Assert.Equal(SocketState.Closed, socket.ReadyState);
        Assert.True(Until(() => GameServer.OpenConnections == 0));
    }

    [Fact]
    public void A_dropped_connection_is_an_error_then_a_close_with_1006()
    {
        var socket = OpenSocket();

        GameServer.DropConnections();
        Assert.True(Until(() => events.Count == 3));

        Assert.Equal(["open", "error", "close 1006 AbnormalClosure "], events);
        Assert.Equal(SocketState.Closed, socket.ReadyState);
    }

    [Fact]
    public void Closing_an_open_socket_ends_it_on_the_server_too()
    {
        var socket = OpenSocket();
        Assert.True(Until(() => GameServer.OpenConnections == 1));

        engine.Run(socket.Close);
        Assert.True(Until(() => events.Count == 2));

        Assert.Equal(["open", "close 1000 NormalClosure "], events);
        Assert.True(Until(() => GameServer.OpenConnections == 0));
    }

    [Fact]
    public void A_close_while_connecting_cancels_the_connect_and_the_socket_never_opens()
    {
        var closedWhileConnecting = new List<(WebSocket Socket, List<string> Events)>();
        for (var pause = 0; pause < 10; pause++)
        {
            var seen = new List<string>();
            var socket = engine.Run(() =>
            {
                var s = new WebSocket(server.GameServerUrl);
                s.OnOpen += (_, _) => seen.Add("open");
                s.OnClose += (_, e) => seen.Add($"close {e.Code}");
                s.Connect();
                return s;
            });
            // Different pauses land the close in different phases of the handshake.
            Thread.Sleep(pause);
            engine.Run(() =>
            {
                if (socket.ReadyState == SocketState.Connecting) closedWhileConnecting.Add((socket, seen));
                socket.Close();
            });
        }

        Assert.NotEmpty(closedWhileConnecting);
        Assert.True(Until(() => closedWhileConnecting.All(c => c.Socket.ReadyState == SocketState.Closed)));
        Assert.True(Until(() => GameServer.OpenConnections == 0));
        engine.Frames(10);
        Assert.All(closedWhileConnecting, c => Assert.Equal(["close 1006"], c.Events));
    }

    [Fact]
    public void An_event_runs_the_handlers_attached_when_it_runs()
    {
        var socket = engine.Run(() => new WebSocket(server.GameServerUrl));
        EventHandler early = (_, _) => events.Add("early");
        engine.Run(() =>
        {
            socket.OnOpen += early;
            socket.Connect();
        });
        Assert.True(SpinWait.SpinUntil(() => socket.ReadyState == SocketState.Open, Patience));

        engine.Run(() =>
        {
            socket.OnOpen -= early;
            socket.OnOpen += (_, _) => events.Add("late");
        });
        engine.Frames(1);

        Assert.Equal(["late"], events);
    }

    [Fact]
    public void Dispose_ends_an_open_socket_at_once_with_1006_and_frees_it()
    {
        var socket = OpenSocket();

        engine.Run(socket.Dispose);
        Assert.True(Until(() => events.Count == 2));
        engine.Run(socket.Dispose);
        engine.Run(() => socket.Send([1]));
        engine.Frames(10);

        Assert.Equal(["open", "close 1006 AbnormalClosure "], events);
        Assert.Empty(errors);
        Assert.Equal(SocketState.Closed, socket.ReadyState);
        Assert.True(Until(() => GameServer.OpenConnections == 0));
    }

    [Fact]
    public void A_socket_connects_once()
    {
        var socket = OpenSocket();
        engine.Run(() => Assert.Throws<InvalidOperationException>(socket.Connect));
        engine.Run(socket.Close);
        engine.Run(() => Assert.Throws<InvalidOperationException>(socket.Connect));
    }

    [Theory]
    [InlineData("", HttpStatusCode.BadRequest)]
    [InlineData("?action=explode", HttpStatusCode.BadRequest)]
    [InlineData("?action=close", HttpStatusCode.BadRequest)]
    [InlineData("?action=close&code=1006", HttpStatusCode.BadRequest)]
    [InlineData("?action=close&code=70000", HttpStatusCode.BadRequest)]
    [InlineData("?action=refuse", HttpStatusCode.OK)]
    public async Task The_control_route_checks_its_orders(string query, HttpStatusCode expected)
    {
        var (status, _) = await Control(query);
        Assert.Equal(expected, status);
        Assert.Equal(query == "?action=refuse", GameServer.Refuse);
    }

    [Fact]
    public async Task A_person_can_push_text_and_close_through_the_control_route()
    {
        OpenSocket();

        Assert.Equal(HttpStatusCode.OK, (await Control("?action=send&text=%E4%BD%A0")).Status);
        Assert.Equal((HttpStatusCode.OK, "closed with 4000\n"), await Control("?action=close&code=4000&reason=later"));
        Assert.True(Until(() => events.Count == 3));

        Assert.Equal(["open", "text E4BDA0", "close 4000 4000 later"], events);
    }

    private async Task<(HttpStatusCode Status, string Body)> Control(string query)
    {
        using var http = new HttpClient(new SocketsHttpHandler { SslOptions = { RemoteCertificateValidationCallback = CertificateTrust.ValidateServerCertificate } });
        using var response = await http.PostAsync(server.BaseAddress + LocalServices.GameServer.ControlPath.TrimStart('/') + query, null);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    private WebSocket OpenSocket()
    {
        var socket = Recorded(server.GameServerUrl);
        engine.Run(socket.Connect);
        Assert.True(Until(() => events.Count == 1));
        Assert.Equal("open", events[0]);
        return socket;
    }

    private WebSocket Recorded(string url) => engine.Run(() =>
    {
        var socket = new WebSocket(url);
        socket.OnOpen += (_, _) => Record("open");
        socket.OnMessage += (_, e) => Record((e.IsText ? "text " : "binary ") + Convert.ToHexString(e.RawData));
        socket.OnError += (_, e) =>
        {
            errors.Add(e.Message);
            Record("error");
        };
        socket.OnClose += (_, e) => Record($"close {e.Code} {e.Status} {e.Reason}");
        return socket;
    });

    private void Record(string text)
    {
        if (!EngineLoop.IsMainThread) eventOffMainThread = true;
        events.Add(text);
    }

    private bool Until(Func<bool> condition) => engine.RealTimeUntil(condition, Patience);

    private static int UnusedPort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
