/*
 * Tests the launcher's version check: the request it sends, the record it keeps, and the tip it
 * shows when the check fails. VersionCheckRun sets the host name, transport, resources and clock,
 * then loads the start scene, whose waking sends the request. Tests tick it with WaitForTheCheck
 * and afterwards read the log, the tip and two private fields. Most replies come from
 * CannedTransport, while the last class repeats the main cases against a local HTTPS service. The
 * settings are static, so a run must be disposed of before the next one starts.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;
using LocalServices;
using PackageUI;
using TestSupport;
using UILoading;

namespace Shell.Tests.launcher;

/// <summary>The start scene with the launcher, its asset system and the loading panel, woken against a given transport.</summary>
internal sealed class VersionCheckRun : IDisposable
{
    private const string Scene = """
        {
          "name": "Start",
          "objects": [
            { "name": "Launcher", "components": [ { "type": "Enter" }, { "type": "AssetsSystem" } ] },
            { "name": "UIPanel", "components": [ { "type": "PackageUI.UIPanel" } ] }
          ]
        }
        """;

    /// <summary>
    /// Taken before the constructor body replaces the root, so that Dispose can put the old one
    /// back.
    /// </summary>
    private readonly string previousResources = Resources.Root;

    public VersionCheckRun(HttpMessageHandler transport, string versionHost, DateTime? now = null, string scene = Scene)
    {
        // Loading the scene starts the check, so everything it reads has to be in place before the
        // last line of this constructor.
        BuildSettings.versionCheckHost = versionHost;
        UrlRequest.SetTransport(transport);
        Resources.Root = ContentResources();
        Host = new EngineHost();
        // The clock is replaced only when a time is given. The others run on the current time and
        // do not look at the time stamp.
        if (now is { } fixedNow) Clock.Set(() => fixedNow);
        Host.Run(() => Scenes.Load(SceneFiles.ParseScene(scene)));
    }

    public EngineHost Host { get; }

    /// <summary>
    /// Marks the end of the request whatever its outcome, so failed checks can be waited for in the
    /// same way. The text must equal the launcher's log line exactly.
    /// </summary>
    public const string FinishLine = "request..............finish.........................";

    /// <summary>Ticks until the reply has been handled (everything after the finish line runs in the same step).</summary>
    public void WaitForTheCheck()
    {
        // Contains looks through the whole log. Before waiting for a second check in the same run,
        // the log must be cleared, or the first check's line ends the wait at once.
        Assert.True(Host.RealTimeUntil(() => Host.Log.Texts.Contains(FinishLine), TimeSpan.FromSeconds(20)), "the check never finished");
        // A few more frames let the interface and any task just started settle before the
        // assertions.
        Host.Frames(3);
    }

    public Enter Enter => Host.Run(() => MonoSingleton<Enter>.Instance);

    /// <summary>Whether <c>Load()</c> ran: it binds the asset system first.</summary>
    public bool Loaded => Host.Run(() =>
        ((AssetsSystem?)typeof(Enter).GetField("assetSys", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(MonoSingleton<Enter>.Instance)).IsAlive());

    /// <summary>
    /// The record is a private field, read by name through reflection. It stays null until a reply
    /// has been accepted as a record.
    /// </summary>
    public ServerData? Record => Host.Run(() =>
        (ServerData?)typeof(Enter).GetField("sData", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(MonoSingleton<Enter>.Instance));

    /// <summary>The tip layer as the player sees it: visible, its description, and whether either button shows.</summary>
    public (bool Visible, string Text, bool AnyButton) Tip => Host.Run(() =>
    {
        // The null-forgiving operators mean that this throws when the panel is gone, so tests
        // without a panel check the log instead.
        var layer = ((UI_UILoading)MonoSingleton<Enter>.Instance.UILoadingPanel!.SceneObject.GetComponent<UIPanel>()!.Root!).m_tiplayter!;
        return (layer.VisibleInTree, layer.m_Desc!.Text, layer.m_BtnCancel!.Visible || layer.m_BtnConfirm!.Visible);
    });

    public void Dispose()
    {
        // The host goes first, while the transport and resources it may still use are in place;
        // the static settings are restored after it.
        Host.Dispose();
        UrlRequest.ResetTransport();
        Resources.Root = previousResources;
    }

    /// <summary>
    /// The compiler fills in this source file's path. Three steps up from
    /// tests/Shell.Tests/launcher lead to the root that holds content/Resources, so moving the file
    /// to another depth breaks the path.
    /// </summary>
    private static string ContentResources([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "content", "Resources"));
}

/// <summary>Answers every request with one canned reply and records what was asked.</summary>
internal sealed class CannedTransport(Func<CancellationToken, Task<HttpResponseMessage>> answer) : HttpMessageHandler
{
    private int count;

    public CannedTransport(HttpStatusCode status, string body)
        : this(_ => Task.FromResult(new HttpResponseMessage(status) { Content = new StringContent(body) })) { }

    /// <summary>
    /// Read with Volatile because a request may be sent on another thread than the one the test
    /// runs on.
    /// </summary>
    public int Count => Volatile.Read(ref count);
    public Uri? LastUri { get; private set; }
    public HttpMethod? LastMethod { get; private set; }

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        // Counted before the answer is asked for, so a request that never gets a reply still
        // counts.
        Interlocked.Increment(ref count);
        (LastUri, LastMethod) = (request.RequestUri, request.Method);
        return answer(cancellationToken);
    }
}

public class VersionCheckTests
{
    private const string GoodRecord =
        """{"code":1,"message":"ok","status":1,"stop_message":"","login_server":"https://login.example","game_server":"wss://game.example/ws","cdn_server":"https://cdn.example/root"}""";

    private const string ConnectFailed = "连接服务器失败";

    [Fact]
    public void A_good_record_is_logged_in_order_kept_and_starts_loading()
    {
        var transport = new CannedTransport(HttpStatusCode.OK, GoodRecord);
        using var run = new VersionCheckRun(transport, "svc.example:8443", new DateTime(2024, 5, 1, 8, 0, 0));
        run.WaitForTheCheck();

        // The stamp is the wall clock 2024-05-01 08:00 less 1970-01-01 08:00, which is 1714521600
        // seconds.
        const string url = "https://svc.example:8443/version/check?packageName=com.tarvok.pelmaroth&version=1.0.0&t=1714521600";
        Assert.Equal(
            ["url:" + url, VersionCheckRun.FinishLine, "Response Login : <color=#23ed02>" + GoodRecord + "</color>"],
            run.Host.Log.Texts.Where(t => t.StartsWith("url:", StringComparison.Ordinal) || t.StartsWith("request..", StringComparison.Ordinal) || t.StartsWith("Response Login", StringComparison.Ordinal)));
        Assert.Equal((new Uri(url), HttpMethod.Get, 1), (transport.LastUri, transport.LastMethod, transport.Count));
        Assert.True(run.Loaded);
        var enter = run.Enter;
        // The names cross over: LoginUrl is taken from game_server and SDKLoginUrl from
        // login_server.
        Assert.Equal(("https://cdn.example/root", "wss://game.example/ws", "https://login.example"), (enter.CDNUrl, enter.LoginUrl, enter.SDKLoginUrl));
        Assert.False(run.Tip.Visible);
    }

    /// <summary>
    /// Fractions are cut towards zero: 59.9 seconds gives 59, half a second before the start gives
    /// 0, and 1.5 seconds before gives -1. The 2038 case is 2^31, one more than a 32-bit int holds.
    /// The last case repeats -1 under Swedish, whose culture data may use a different minus sign
    /// that must not get into the address.
    /// </summary>
    [Theory]
    [InlineData("1970-01-01T08:00:59.9", 59)]
    [InlineData("1970-01-01T07:59:59.5", 0)]
    [InlineData("1970-01-01T07:59:58.5", -1)]
    [InlineData("1969-12-31T08:00:00", -86400)]
    [InlineData("2038-01-19T11:14:08", 2147483648)]
    [InlineData("1970-01-01T07:59:58.5", -1, "sv-SE")]
    public void The_time_stamp_counts_whole_wall_clock_seconds_since_eight_o_clock_1970(string now, long t, string deviceCulture = "")
    {
        // The default culture applies to the whole process, so it is put back in the finally block
        // even when an assertion fails.
        var previousCulture = CultureInfo.DefaultThreadCurrentCulture;
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.GetCultureInfo(deviceCulture);
        try
        {
            var transport = new CannedTransport(HttpStatusCode.OK, GoodRecord);
            using var run = new VersionCheckRun(transport, "svc.example", DateTime.Parse(now, CultureInfo.InvariantCulture));
            run.WaitForTheCheck();
            Assert.EndsWith("&t=" + t.ToString(CultureInfo.InvariantCulture), transport.LastUri!.OriginalString);
        }
        finally { CultureInfo.DefaultThreadCurrentCulture = previousCulture; }
    }

    [Fact]
    public void The_time_stamp_follows_the_device_wall_clock_not_its_zone()
    {
        var instant = new DateTime(2024, 5, 1, 0, 0, 0, DateTimeKind.Utc);
        // Each call makes and disposes of a full run, since the time stamp is fixed when the scene
        // wakes.
        long StampAt(DateTime wallClock)
        {
            var transport = new CannedTransport(HttpStatusCode.OK, GoodRecord);
            using var run = new VersionCheckRun(transport, "svc.example", wallClock);
            run.WaitForTheCheck();
            var query = transport.LastUri!.OriginalString;
            // The stamp is the last query value, so what follows "&t=" is the number alone.
            return long.Parse(query[(query.LastIndexOf("&t=", StringComparison.Ordinal) + 3)..], CultureInfo.InvariantCulture);
        }
        // Zones with a fixed offset and no daylight saving, so the expected difference does not
        // depend on the date or on the machine's zone data.
        var beijing = TimeZoneInfo.CreateCustomTimeZone("UTC+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8");
        var newYork = TimeZoneInfo.CreateCustomTimeZone("UTC-5", TimeSpan.FromHours(-5), "UTC-5", "UTC-5");
        var unix = new DateTimeOffset(instant).ToUnixTimeSeconds();

        Assert.Equal(unix, StampAt(TimeZoneInfo.ConvertTimeFromUtc(instant, beijing)));
        // The UTC-5 clock shows a time 13 hours behind the UTC+8 one for the same instant, and the
        // stamp falls by the same 46800 seconds.
        Assert.Equal(unix - 13 * 3600, StampAt(TimeZoneInfo.ConvertTimeFromUtc(instant, newYork)));
        // Marking the same wall clock as Local must change nothing: a conversion to UTC on the way
        // would shift the stamp by the machine's own offset.
        Assert.Equal(unix, StampAt(DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(instant, beijing), DateTimeKind.Local)));
    }

    /// <summary>
    /// A null error line means that no error may be logged. Without a status the check counts as
    /// stopped, and as there is no stop message either, the tip is shown with empty text. Replies
    /// that cannot be parsed give the connect tip and an error line of their own.
    /// </summary>
    public static TheoryData<string, HttpStatusCode, string, string, string?> CannedFailures => new()
    {
        // case, status, body, tip, error line
        { "HTTP 404", HttpStatusCode.NotFound, "<html>missing</html>", ConnectFailed, "HTTP/1.1 404 Not Found" },
        { "HTTP 500", HttpStatusCode.InternalServerError, "", ConnectFailed, "HTTP/1.1 500 Internal Server Error" },
        { "code 0", HttpStatusCode.OK, """{"code":0,"status":1}""", ConnectFailed, null },
        { "status 0", HttpStatusCode.OK, """{"code":1,"status":0,"stop_message":"停服维护中"}""", "停服维护中", null },
        { "no status", HttpStatusCode.OK, """{"code":1,"cdn_server":"https://cdn.example"}""", "", null },
        { "empty body", HttpStatusCode.OK, "", ConnectFailed, null },
        { "JSON null", HttpStatusCode.OK, "null", ConnectFailed, null },
        { "not JSON", HttpStatusCode.OK, "<html>502 Bad Gateway</html>", ConnectFailed, "Version check: the reply is not a server record" },
        { "truncated", HttpStatusCode.OK, """{"code":1,"status":""", ConnectFailed, "Version check: the reply is not a server record" },
        { "code as text", HttpStatusCode.OK, """{"code":"1","status":1}""", ConnectFailed, "Version check: the reply is not a server record" },
    };

    [Theory]
    [MemberData(nameof(CannedFailures))]
    public void Each_failed_check_shows_its_tip_without_buttons_and_stops(string _, HttpStatusCode status, string body, string tip, string? errorLine)
    {
        var transport = new CannedTransport(status, body);
        using var run = new VersionCheckRun(transport, "svc.example");
        run.WaitForTheCheck();
        // Thirty idle frames would bring out a repeated request or a late start of loading.
        run.Host.Frames(30);

        Assert.Equal((true, tip, false), run.Tip);
        Assert.False(run.Loaded);
        Assert.Equal(1, transport.Count);
        Assert.Empty(run.Host.Log.TextsAt(LogLevel.Exception));
        var errors = run.Host.Log.TextsAt(LogLevel.Error);
        if (errorLine is null) Assert.Empty(errors);
        else Assert.StartsWith(errorLine, Assert.Single(errors));
        var responseLogged = run.Host.Log.Texts.Any(t => t.StartsWith("Response Login : ", StringComparison.Ordinal));
        // The reply is logged unless the request failed with an HTTP status. "HTTP/1.1 404 Not
        // Found" makes the left side false; "Version check: ..." makes it true; with a null error
        // line the negation is null and the fallback gives true.
        Assert.Equal(!errorLine?.StartsWith("HTTP/", StringComparison.Ordinal) ?? true, responseLogged);
    }

    [Fact]
    public void A_later_unreadable_reply_keeps_the_previous_record()
    {
        // One reply per request, in order. A third request would find the queue empty and throw.
        var replies = new Queue<string>([GoodRecord, "<html>"]);
        var transport = new CannedTransport(_ => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(replies.Dequeue()) }));
        using var run = new VersionCheckRun(transport, "svc.example");
        run.WaitForTheCheck();
        var first = run.Record;
        // Removes the first check's finish line, which would otherwise end the second wait before
        // the new reply arrives.
        run.Host.Log.Clear();
        var enter = run.Enter;
        run.Host.Run(() => FrameTasks.FrameTask.Run(enter.GetServer));
        run.WaitForTheCheck();

        // Same compares references, so the old record must have been kept and not rebuilt with
        // equal values.
        Assert.Same(first, run.Record);
        Assert.Equal((true, ConnectFailed, false), run.Tip);
    }

    [Fact]
    public void No_answer_within_the_time_out_shows_the_connect_failure()
    {
        var transport = new CannedTransport(async token =>
        {
            // Ends only through the token, so the reply depends entirely on the time-out around
            // it.
            await Task.Delay(Timeout.Infinite, token);
            throw new InvalidOperationException("unreachable");
        });
        using var run = new VersionCheckRun(new ShortTimeout(transport, TimeSpan.FromMilliseconds(200)), "svc.example");
        run.WaitForTheCheck();

        Assert.Equal((true, ConnectFailed, false), run.Tip);
        // A time-out gets this far with an empty reply text, whereas an HTTP error status logs no
        // response line.
        Assert.Contains("Response Login : <color=#23ed02></color>", run.Host.Log.Texts);
        Assert.Equal((false, (ServerData?)null, 1), (run.Loaded, run.Record, transport.Count));
    }

    [Fact]
    public void A_tip_with_the_loading_panel_gone_is_an_error_and_ends_the_check()
    {
        var transport = new CannedTransport(HttpStatusCode.OK, """{"code":0}""");
        // The scene has no UIPanel object, so there is no layer to show the tip on and its text
        // has to reach the error log.
        using var run = new VersionCheckRun(transport, "svc.example",
            scene: """{ "name": "Start", "objects": [ { "name": "Launcher", "components": [ { "type": "Enter" }, { "type": "AssetsSystem" } ] } ] }""");
        run.WaitForTheCheck();

        Assert.Contains(run.Host.Log.TextsAt(LogLevel.Error), t => t.Contains("tip layer is gone") && t.Contains(ConnectFailed));
        Assert.Empty(run.Host.Log.TextsAt(LogLevel.Exception));
        Assert.False(run.Loaded);
    }

    [Fact]
    public void A_tip_after_the_loading_panel_closed_is_an_error()
    {
        // Holds the reply back until the panel has been destroyed, which fixes the order of the
        // two events.
        var release = new TaskCompletionSource();
        var transport = new CannedTransport(async _ =>
        {
            await release.Task;
            return new HttpResponseMessage(HttpStatusCode.NotFound);
        });
        using var run = new VersionCheckRun(transport, "svc.example");
        var panel = run.Enter.UILoadingPanel!;
        run.Host.Run(() => EngineObject.Destroy(panel.SceneObject));
        // Lets the destruction take effect before the reply is released.
        run.Host.Frames(2);
        release.SetResult();
        run.WaitForTheCheck();

        Assert.Contains(run.Host.Log.TextsAt(LogLevel.Error), t => t.Contains("tip layer is gone"));
        Assert.False(run.Loaded);
    }
}

/// <summary>Gives up on the inner transport after a short time, as the request's own time-out would after 30 seconds.</summary>
internal sealed class ShortTimeout(HttpMessageHandler inner, TimeSpan after) : DelegatingHandler(inner)
{
    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        // Cancels when either the caller cancels or the time is up. The send is awaited here,
        // since returning its task directly would dispose of the source, and its timer, while the
        // request is still running.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        timeout.CancelAfter(after);
        return await base.SendAsync(request, timeout.Token);
    }
}

/// <summary>The same checks against the real local service over HTTPS on loopback.</summary>
public sealed class VersionCheckServiceTests : IAsyncLifetime
{
    /// <summary>
    /// Set in InitializeAsync, which xUnit runs before each test on a new instance of the class, so
    /// every test has its own service.
    /// </summary>
    private ServiceHost service = null!;

    public async Task InitializeAsync()
    {
        service = await ServiceHost.StartAsync();
        // The service brings its own certificate, so its root has to be added before the first
        // HTTPS request; DisposeAsync clears it again.
        CertificateTrust.AddRoot(service.Certificate);
    }

    public async Task DisposeAsync()
    {
        CertificateTrust.Clear();
        await service.DisposeAsync();
    }

    /// <summary>
    /// Sets the options before the run is built, because building it sends the request. The
    /// service's delay of 5 seconds is longer than the 2-second limit here, so Delay mode ends as a
    /// time-out. Code 2 is a value other than the accepted 1, for OtherCode mode.
    /// </summary>
    private VersionCheckRun Run(VersionCheckMode mode, string? host = null)
    {
        service.Options.VersionCheck.Mode = mode;
        service.Options.VersionCheck.StopMessage = "服务器维护中，预计10:00开服";
        service.Options.VersionCheck.Code = 2;
        service.Options.VersionCheck.Delay = TimeSpan.FromSeconds(5);
        var transport = new ShortTimeout(UrlRequest.CreateNetworkTransport(), TimeSpan.FromSeconds(2));
        return new VersionCheckRun(transport, host ?? service.HostAndPort);
    }

    [Fact]
    public void The_normal_record_starts_loading_with_the_local_addresses()
    {
        using var run = Run(VersionCheckMode.Normal);
        run.WaitForTheCheck();
        Assert.True(run.Loaded);
        // The game server address is compared with LoginUrl, which takes its value from
        // game_server in the record.
        Assert.Equal((service.ContentRootUrl, service.GameServerUrl), (run.Enter.CDNUrl, run.Enter.LoginUrl));
    }

    [Theory]
    [InlineData(VersionCheckMode.Maintenance, "服务器维护中，预计10:00开服")]
    [InlineData(VersionCheckMode.OtherCode, ConnectFailed)]
    [InlineData(VersionCheckMode.NoStatus, "")]
    [InlineData(VersionCheckMode.NotFound, ConnectFailed)]
    [InlineData(VersionCheckMode.ServerError, ConnectFailed)]
    [InlineData(VersionCheckMode.Delay, ConnectFailed)]
    [InlineData(VersionCheckMode.EmptyBody, ConnectFailed)]
    [InlineData(VersionCheckMode.NotJson, ConnectFailed)]
    public void Each_service_mode_shows_its_tip_and_stops(VersionCheckMode mode, string tip)
    {
        using var run = Run(mode);
        run.WaitForTheCheck();
        // The tip is compared together with the loading state, so a mode that showed the right
        // text but still went on to load would fail.
        Assert.Equal((true, tip, false, false), (run.Tip.Visible, run.Tip.Text, run.Tip.AnyButton, run.Loaded));
        Assert.Empty(run.Host.Log.TextsAt(LogLevel.Exception));
    }

    [Fact]
    public void A_refused_connection_shows_the_connect_failure()
    {
        // Port 0 lets the system pick a free port. Once the listener is stopped nothing answers
        // there, so the connection is refused at once instead of timing out.
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        var port = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();

        using var run = Run(VersionCheckMode.Normal, $"127.0.0.1:{port}");
        run.WaitForTheCheck();
        Assert.Equal((true, ConnectFailed, false, false), (run.Tip.Visible, run.Tip.Text, run.Tip.AnyButton, run.Loaded));
    }

    private const string ConnectFailed = "连接服务器失败";
}
