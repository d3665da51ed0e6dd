/*
 * Starts a real HTTPS host and checks its address, its certificate and its answers to version
 * checks. xUnit makes a new instance of the class for each test case, so InitializeAsync gives
 * each case its own host and client, and a change to host.Options cannot reach another case.
 * Requests go through Get, which reduces a response to its status and body.
 */
using System.Net;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using System.Text.Json;
using Engine;
using LocalServices;

namespace LocalServices.Tests;

public sealed class ServiceHostTests : IAsyncLifetime, IDisposable
{
    /// <summary>
    /// Both fields are filled by InitializeAsync, which xUnit awaits before the test method runs.
    /// </summary>
    private ServiceHost host = null!;
    private HttpClient client = null!;

    public async Task InitializeAsync()
    {
        host = await ServiceHost.StartAsync();
        // The client accepts a certificate only when its bytes equal those of the host's own
        // certificate, so the tests need no entry in the machine's trust store.
        var handler = new SocketsHttpHandler
        {
            SslOptions = { RemoteCertificateValidationCallback = (_, certificate, _, _) =>
                certificate is not null && certificate.GetRawCertData().AsSpan().SequenceEqual(host.Certificate.RawData) },
        };
        client = new HttpClient(handler) { BaseAddress = host.BaseAddress };
    }

    public async Task DisposeAsync() => await host.DisposeAsync();

    /// <summary>Runs after <see cref="DisposeAsync"/>.</summary>
    public void Dispose() => client.Dispose();

    /// <summary>
    /// A complete query: it has all three required values, and t is a number. Tests of the answer
    /// itself use it so that a refusal cannot get in the way.
    /// </summary>
    private const string Query = "/version/check?packageName=com.any.game&version=1.0.0&t=1700000000";

    private async Task<(HttpStatusCode Status, string Body)> Get(string path)
    {
        using var response = await client.GetAsync(path);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public void Listens_on_a_free_loopback_port_with_a_certificate_for_loopback_names()
    {
        Assert.NotEqual(0, host.Port);
        Assert.Equal($"https://127.0.0.1:{host.Port}/", host.BaseAddress.ToString());
        Assert.Equal(($"wss://127.0.0.1:{host.Port}/game", $"https://127.0.0.1:{host.Port}/cdn"), (host.GameServerUrl, host.ContentRootUrl));
        // The certificate handed out by the host carries only the public part, so a caller can
        // compare it but cannot serve with it.
        Assert.False(host.Certificate.HasPrivateKey);
        var names = host.Certificate.Extensions.OfType<X509SubjectAlternativeNameExtension>().Single();
        Assert.Contains(IPAddress.Loopback, names.EnumerateIPAddresses());
        Assert.Contains("localhost", names.EnumerateDnsNames());
    }

    [Fact]
    public async Task Answers_the_record_for_any_package()
    {
        var (status, body) = await Get(Query);
        Assert.Equal(HttpStatusCode.OK, status);
        using var json = JsonDocument.Parse(body);
        var root = json.RootElement;
        // The sequences are compared in order, so adding, renaming or moving a field of the record
        // fails here.
        Assert.Equal(["code", "message", "status", "stop_message", "login_server", "game_server", "cdn_server"],
            root.EnumerateObject().Select(p => p.Name));
        Assert.Equal((1, 1), (root.GetProperty("code").GetInt32(), root.GetProperty("status").GetInt32()));
        Assert.Equal(host.GameServerUrl, root.GetProperty("game_server").GetString());
        Assert.Equal(host.ContentRootUrl, root.GetProperty("cdn_server").GetString());
    }

    /// <summary>
    /// The first three rows each leave out one value. The last has all three, but its t is not a
    /// number.
    /// </summary>
    [Theory]
    [InlineData("/version/check?version=1&t=2")]
    [InlineData("/version/check?packageName=p&t=2")]
    [InlineData("/version/check?packageName=p&version=1")]
    [InlineData("/version/check?packageName=p&version=1&t=soon")]
    public async Task Refuses_a_query_without_its_three_values(string path) =>
        Assert.Equal(HttpStatusCode.BadRequest, (await Get(path)).Status);

    /// <summary>
    /// Bodies are compared by their start only, because the server addresses that follow contain a
    /// port that changes with each host.
    /// </summary>
    [Theory]
    [InlineData(VersionCheckMode.Maintenance, 200, "{\"code\":1,\"message\":\"ok\",\"status\":0,\"stop_message\":\"停服维护\"")]
    [InlineData(VersionCheckMode.OtherCode, 200, "{\"code\":5,\"message\":\"ok\",\"status\":1,\"stop_message\":\"\"")]
    [InlineData(VersionCheckMode.NoStatus, 200, "{\"code\":1,\"message\":\"ok\",\"login_server\"")]
    [InlineData(VersionCheckMode.NotFound, 404, "")]
    [InlineData(VersionCheckMode.ServerError, 500, "")]
    [InlineData(VersionCheckMode.EmptyBody, 200, "")]
    [InlineData(VersionCheckMode.NotJson, 200, "<html>")]
    public async Task Each_mode_gives_its_answer(VersionCheckMode mode, int status, string bodyStart)
    {
        // The options are changed while the host is running, so they have to take effect on the
        // next request. All three are set for every row, which shows what each mode ignores:
        // Maintenance still answers code 1 although Code is 5, and OtherCode leaves stop_message
        // empty.
        host.Options.VersionCheck.Mode = mode;
        host.Options.VersionCheck.StopMessage = "停服维护";
        host.Options.VersionCheck.Code = 5;
        var answer = await Get(Query);
        Assert.Equal((status, true), ((int)answer.Status, answer.Body.StartsWith(bodyStart, StringComparison.Ordinal)));
        // Every string starts with the empty string, so the prefix check proves nothing for these
        // rows and the body is compared in full.
        if (bodyStart.Length == 0) Assert.Equal("", answer.Body);
    }

    [Fact]
    public async Task The_delay_mode_answers_late()
    {
        host.Options.VersionCheck.Mode = VersionCheckMode.Delay;
        host.Options.VersionCheck.Delay = TimeSpan.FromMilliseconds(300);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var (status, body) = await Get(Query);
        // The limit is 20 ms below the configured 300 ms, which leaves room for timer and clock
        // granularity.
        Assert.True(clock.Elapsed >= TimeSpan.FromMilliseconds(280));
        Assert.Equal((HttpStatusCode.OK, true), (status, body.Contains("\"status\":1")));
    }

    /// <summary>
    /// Parsing ignores case and separators: "not-found", "not_json" and "ServerError" all reach
    /// their enum member.
    /// </summary>
    [Theory]
    [InlineData("maintenance", VersionCheckMode.Maintenance)]
    [InlineData("not-found", VersionCheckMode.NotFound)]
    [InlineData("ServerError", VersionCheckMode.ServerError)]
    [InlineData("not_json", VersionCheckMode.NotJson)]
    public void Mode_names_parse(string text, VersionCheckMode mode) => Assert.Equal(mode, VersionCheckModes.Parse(text));

    /// <summary>
    /// "3" matters because Enum.Parse accepts numeric text, so a plain call to it would let the
    /// number through. The error message must also name a valid mode to help whoever mistyped one.
    /// </summary>
    [Theory]
    [InlineData("3")]
    [InlineData("sleepy")]
    public void Unknown_mode_names_are_refused(string text) =>
        Assert.Contains("maintenance", Assert.Throws<ArgumentException>(() => VersionCheckModes.Parse(text)).Message, StringComparison.OrdinalIgnoreCase);
}
