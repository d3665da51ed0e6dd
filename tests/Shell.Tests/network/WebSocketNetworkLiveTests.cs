/*
 * Runs WebSocketNetwork over real sockets against a ServiceHost started for each test.
 * InitializeAsync starts the server and publishes its address and certificate, StartClient runs
 * the launcher's version check and creates the client, and ConnectAndWait opens the connection.
 * Callbacks are recorded in order in calls, and Until ticks frames until an expected entry or
 * state appears. Build settings and certificate trust are process-wide, so they are restored after
 * each test.
 */
using System.Diagnostics;
using System.Text;
using Engine;
using LocalServices;
using Network;
using TestSupport;

namespace Shell.Tests.network;

/// <summary>The client against the local game server, with the address from a launcher that ran the real version check.</summary>
public sealed class WebSocketNetworkLiveTests : IAsyncLifetime, IDisposable
{
    /// <summary>
    /// Engine time per frame. Until sleeps only about 2 ms per frame, so the client's timers can
    /// run much faster than the real clock.
    /// </summary>
    private const float FrameSeconds = 0.125f;
    /// <summary>
    /// Real-time limit for one wait; it is reached only when the expected state does not appear.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    private readonly EngineHost engine = new();
    private readonly List<string> calls = [];
    /// <summary>
    /// Read when the test object is built, before StartServer overwrites the setting, so
    /// DisposeAsync can put the old value back.
    /// </summary>
    private readonly string savedVersionHost = BuildSettings.versionCheckHost;
    private ServiceHost server = null!;
    private WebSocketNetwork client = null!;
    /// <summary>
    /// Extra action for the closed callback, looked up at each call, so a test may set it after
    /// StartClient.
    /// </summary>
    private Action? onClosed;

    /// <summary>
    /// Goes through the server field each time, so after a restart it controls the new server.
    /// </summary>
    private GameServerControl GameServer => server.Options.GameServer;

    public async Task InitializeAsync() => server = await StartServer(new ServiceHostOptions());

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        BuildSettings.versionCheckHost = savedVersionHost;
        CertificateTrust.Clear();
    }

    /// <summary>xunit calls it after <see cref="DisposeAsync"/>.</summary>
    public void Dispose() => engine.Dispose();

    [Fact]
    public async Task Echoes_binary_and_delivers_text_as_UTF8_bytes()
    {
        StartClient();
        ConnectAndWait();

        engine.Run(() => client.Send([0x00, 0x7F, 0xFF]));
        Assert.True(Until(() => calls.Count == 2));
        await GameServer.SendTextAsync("你好 game");
        Assert.True(Until(() => calls.Count == 3));

        // Bytes are recorded as hex, so 00 and FF stay visible and the text message can be
        // compared byte for byte with its UTF-8 form.
        Assert.Equal(["connected", "receive 007FFF", "receive " + Convert.ToHexString(Encoding.UTF8.GetBytes("你好 game"))], calls);
        Assert.Contains("InitWebsocket url: " + server.GameServerUrl, engine.Log.Texts);
    }

    [Fact]
    public async Task The_server_closing_with_a_code_and_reason_ends_the_connection_without_a_reconnect()
    {
        StartClient();
        ConnectAndWait();

        await GameServer.CloseConnectionsAsync(4002, "维护中");
        Assert.True(Until(() => calls.Count == 2));
        // 40 frames of 0.125 s give the client 5 seconds of engine time in which an unwanted
        // reconnect would show up.
        Frames(40);

        Assert.Equal(["connected", "closed"], calls);
        Assert.Contains("GameClient OnClosed code: 4002 statusCode: 4002 Reason: 维护中 status: connected", engine.Log.Texts);
        Assert.Single(engine.Log.Texts, t => t.StartsWith("InitWebsocket", StringComparison.Ordinal));
        Assert.Equal("none", engine.Run(() => client.Status));
        Assert.True(Until(() => GameServer.OpenConnections == 0));
    }

    [Fact]
    public void A_dropped_connection_is_an_error_while_connected()
    {
        StartClient();
        ConnectAndWait();

        // Cuts the connection without a close code, so the client reports an error, yet the caller
        // still gets the same closed callback.
        GameServer.DropConnections();
        Assert.True(Until(() => calls.Count == 2));

        Assert.Equal(["connected", "closed"], calls);
        Assert.Contains(engine.Log.Texts, t => t.StartsWith("GameClient OnError ", StringComparison.Ordinal) && t.EndsWith("retryCount：0", StringComparison.Ordinal));
        Assert.Equal("none", engine.Run(() => client.Status));
    }

    [Fact]
    public async Task After_a_server_restart_the_client_reconnects_and_the_server_holds_only_the_socket_in_use()
    {
        StartClient();
        // Reconnecting is the caller's choice: the closed callback has to ask for it through
        // OnCloseToAuto. Without this line the client would stay in status none.
        onClosed = () => client.OnCloseToAuto();
        ConnectAndWait();
        var port = server.Port;

        await server.DisposeAsync();
        Assert.True(Until(() => calls.Contains("closed")));
        Assert.Contains("GameClient OnClosed code: 1001 statusCode: GoingAway Reason: server stopping status: connected", engine.Log.Texts);
        // Holds the restart back until a socket error is logged, so the client has to recover from
        // a failure and not only from an orderly close.
        Assert.True(Until(() => engine.Log.Texts.Any(t => t.StartsWith("GameClient OnError ", StringComparison.Ordinal))));
        // The same port is needed because the launcher's version check is not run again and the
        // client keeps using the address it already has.
        server = await StartServer(new ServiceHostOptions { Port = port });
        Assert.True(Until(() => calls.Count(c => c == "connected") == 2), string.Join("\n", engine.Log.Texts));

        Assert.Equal(["connected", "closed", "connected"], calls);
        Assert.Equal("Retrying to connect... Attempt: 0", engine.Log.Texts.First(t => t.StartsWith("Retrying", StringComparison.Ordinal)));
        // A successful connection sets the count back to 0, however many attempts it took.
        Assert.Equal(0, engine.Run(() => client.RetryCount));
        // 42 is 2A in hex, the form in which the echo is recorded.
        engine.Run(() => client.Send([42]));
        Assert.True(Until(() => calls.Contains("receive 2A")));

        // A Connect while connected replaces the socket; the server ends up holding just the new one.
        engine.Run(client.Connect);
        Assert.True(Until(() => calls.Count(c => c == "connected") == 3));
        Assert.True(Until(() => GameServer.OpenConnections == 1));
        // Further frames give a leftover reconnect timer the chance to open a second socket before
        // the count is checked again.
        Frames(20);
        Assert.Equal(1, GameServer.OpenConnections);
        Assert.Equal(["connected", "closed", "connected", "receive 2A", "connected"], calls);
    }

    [Fact]
    public void Refused_attempts_retry_until_the_server_accepts()
    {
        StartClient();
        GameServer.Refuse = true;
        engine.Run(client.Connect);
        // Attempts are numbered from 0, so this line means that the second retry has begun and
        // refusal did not stop the loop.
        Assert.True(Until(() => engine.Log.Texts.Contains("Retrying to connect... Attempt: 1")));

        GameServer.Refuse = false;
        Assert.True(Until(() => calls.Contains("connected")));

        Assert.Equal(["connected"], calls);
        Assert.Equal(("connected", 0), engine.Run(() => (client.Status, client.RetryCount)));
    }

    [Fact]
    public void A_launcher_without_a_server_record_gives_an_empty_address()
    {
        // Nothing listens on this port, so the version check cannot deliver a login address. The
        // wait for one is skipped, as it would only run into the time limit.
        BuildSettings.versionCheckHost = "127.0.0.1:" + UnusedPort();
        StartClient(waitForRecord: false);

        engine.Run(client.Connect);

        // The failure is visible right after Connect, without a frame, because the empty address
        // makes the call itself fail.
        Assert.Equal("failed", engine.Run(() => client.Status));
        Assert.Contains("InitWebsocket url: ", engine.Log.Texts);
        Assert.Contains(engine.Log.Texts, t => t.StartsWith("Connect Exception: ", StringComparison.Ordinal));
    }

    private static async Task<ServiceHost> StartServer(ServiceHostOptions options)
    {
        var started = await ServiceHost.StartAsync(options);
        // A restarted server has a new certificate under the same subject; trust only the current one.
        CertificateTrust.Clear();
        // The trust and the address must both be set before a launcher starts, since its version
        // check uses this host.
        CertificateTrust.AddRoot(started.Certificate);
        BuildSettings.versionCheckHost = started.HostAndPort;
        return started;
    }

    /// <summary>A launcher that runs the version check, and a client that the frame loop updates.</summary>
    private void StartClient(bool waitForRecord = true)
    {
        var launcher = engine.Run(() => new SceneObject("Launcher").AddComponent<Enter>());
        // The client takes its address from the launcher's result, so connecting earlier would use
        // an empty one.
        if (waitForRecord) Assert.True(Until(() => launcher.LoginUrl is not null));
        client = engine.Run(() =>
        {
            var network = new WebSocketNetwork();
            network.Init(
                () => calls.Add("connected"),
                () =>
                {
                    calls.Add("closed");
                    onClosed?.Invoke();
                },
                bytes => calls.Add("receive " + Convert.ToHexString(bytes)),
                () => calls.Add("connect failed"));
            // Hooks the client into the frame loop; its callbacks and retry timer advance only
            // while frames are ticked.
            EngineLoop.AddSystemTick(() => network.Update(Time.DeltaTime));
            return network;
        });
    }

    private void ConnectAndWait()
    {
        engine.Run(client.Connect);
        Assert.True(Until(() => calls.Contains("connected")));
        // The client can report the connection before the server has counted it, so tests that
        // close or drop connections must wait for both sides.
        Assert.True(Until(() => GameServer.OpenConnections == 1));
    }

    /// <summary>
    /// Port 0 lets the system pick a free port. The listener is closed on return, so connections to
    /// that port are then refused.
    /// </summary>
    private static int UnusedPort()
    {
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        return ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
    }

    private void Frames(int count) => engine.Frames(count, FrameSeconds);

    /// <summary>Ticks frames of <see cref="FrameSeconds"/> while real time passes, until the condition holds on the main thread.</summary>
    private bool Until(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience)
        {
            // The condition runs through the engine, on the same thread as the callbacks, so it
            // reads calls without a race.
            if (engine.Run(condition)) return true;
            Frames(1);
            Thread.Sleep(2);
        }
        // One last check after the time limit, because the final frame may have fulfilled the
        // condition.
        return engine.Run(condition);
    }
}
