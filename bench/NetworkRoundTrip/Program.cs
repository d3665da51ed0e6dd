// Round trips per second against the local game server: through WebSocketNetwork on the frame loop, and through a
// bare ClientWebSocket echo loop, in the same run. Run with -c Release.
using System.Diagnostics;
using System.Globalization;
using System.Net.WebSockets;
using Engine;
using LocalServices;
using Network;

const int messageBytes = 32;
// The optional first argument is the seconds per loop, parsed with the invariant culture so "0.5"
// means the same under every locale; text that is not a number throws.
var measureFor = TimeSpan.FromSeconds(args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 3);
var payload = new byte[messageBytes];

// The engine's main-thread context drains only while frames tick, so plain awaits here run on the thread pool.
var server = OffMainThread(() => ServiceHost.StartAsync());
CertificateTrust.AddRoot(server.Certificate);
BuildSettings.versionCheckHost = server.HostAndPort;

EngineLoop.Initialize();
var launcher = new SceneObject("Launcher").AddComponent<Enter>();
TickUntil(() => launcher.LoginUrl is not null, "the version check");

// Runs to its end before the engine's client connects, so the two loops never compete for the
// server or the processor.
var bare = OffMainThread(BareRoundTripsPerSecond);
var network = NetworkRoundTripsPerSecond();
Console.WriteLine($"message: {messageBytes} bytes, {measureFor.TotalSeconds:0.#} s per loop");
Console.WriteLine($"bare ClientWebSocket:  {bare,10:N0} round trips/s");
Console.WriteLine($"WebSocketNetwork:      {network,10:N0} round trips/s");
Console.WriteLine($"ratio network / bare:  {network / bare,10:0.00}");
// No frame ticks after this point, so the disposal is awaited on the pool as well; the 0 only
// gives the helper a result type.
OffMainThread(async () =>
{
    await server.DisposeAsync();
    return 0;
});
return 0;

// Blocks the caller until the work ends. Task.Run leaves the main-thread context behind, so
// continuations need no tick, and GetResult rethrows the original exception, not an
// AggregateException.
static T OffMainThread<T>(Func<Task<T>> work) => Task.Run(work).GetAwaiter().GetResult();

async Task<double> BareRoundTripsPerSecond()
{
    using var socket = new ClientWebSocket();
    socket.Options.RemoteCertificateValidationCallback = CertificateTrust.ValidateServerCertificate;
    await socket.ConnectAsync(new Uri(server.GameServerUrl), CancellationToken.None);
    var buffer = new byte[4096];
    async Task RoundTrip()
    {
        await socket.SendAsync(payload, WebSocketMessageType.Binary, true, CancellationToken.None);
        WebSocketReceiveResult result;
        // One message may arrive in several pieces, so a round trip ends only at EndOfMessage;
        // each piece overwrites the last because the content is not used.
        do result = await socket.ReceiveAsync(buffer, CancellationToken.None);
        while (!result.EndOfMessage);
    }
    // Uncounted round trips, so that connection start-up and JIT compilation stay out of the rate.
    for (var i = 0; i < 500; i++) await RoundTrip();
    var count = 0;
    var clock = Stopwatch.StartNew();
    while (clock.Elapsed < measureFor)
    {
        await RoundTrip();
        count++;
    }
    // The clock is read again here because the last round trip can end past the limit: 30,000
    // trips in 3.01 s give 9,967 per second, not 10,000.
    var rate = count / clock.Elapsed.TotalSeconds;
    await socket.CloseAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None);
    return rate;
}

double NetworkRoundTripsPerSecond()
{
    var client = new WebSocketNetwork();
    var received = 0;
    var connected = false;
    client.Init(() => connected = true, () => { }, _ => received++, () => { });
    client.Connect();
    TickUntil(() => connected, "the connection");

    // Ping-pong: each echo is answered with the next message; the frame loop spins without pacing.
    int RunFor(TimeSpan duration)
    {
        var start = received;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < duration)
        {
            // Taken before sending, so an echo counted during Send still ends the wait.
            var before = received;
            client.Send(payload);
            while (received == before) Tick();
        }
        // The counter runs on across calls; subtracting the start keeps the warm-up out of the
        // measured run.
        return received - start;
    }
    RunFor(TimeSpan.FromSeconds(0.5));
    var clock = Stopwatch.StartNew();
    var count = RunFor(measureFor);
    var rate = count / clock.Elapsed.TotalSeconds;
    client.Close();
    return rate;

    void Tick()
    {
        EngineLoop.Tick(0f);
        client.Update(0f);
    }
}

void TickUntil(Func<bool> condition, string what)
{
    var clock = Stopwatch.StartNew();
    while (!condition())
    {
        // The limit is real time, since the ticks pass a zero delta. The condition is tested
        // first, so one that already holds returns without a tick.
        if (clock.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException("waiting for " + what);
        EngineLoop.Tick(0f);
        Thread.Sleep(1);
    }
}
