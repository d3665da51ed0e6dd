/*
 * Pins the reconnect behaviour of the WebSocket client, mostly against scripted sockets and a
 * hand-driven clock. A test connects, raises open, error, close or message on the newest socket,
 * then steps time with Update; callbacks collect in net.Calls and log lines in net.Log. Two times
 * shape the counts: a failed connection is retried after 2 seconds, and a silent attempt is
 * replaced after 5. Ten retries follow the first attempt before the client gives up. Step sizes
 * are chosen to land exactly on those times, so changing either time breaks the expected numbers.
 */
using System.Text;
using Engine;
using Network;
using TestSupport;

namespace Shell.Tests.network;

public class WebSocketNetworkTests
{
    [Fact]
    public void Errors_at_once_give_eleven_attempts_numbered_0_to_9_and_one_give_up_after_about_20_seconds()
    {
        using var net = new ScriptedNetwork();
        net.Client.Connect();
        var updates = 0;
        while (net.Calls.Count == 0 && updates < 1000)
        {
            // An error removes the handlers, so this fails a socket once and then leaves it alone
            // until a retry brings a new one.
            if (net.Last.HasHandlers) net.Last.Fail("refused");
            net.Update(0.5f);
            updates++;
        }

        Assert.Equal(["connect failed"], net.Calls);
        // Four updates of 0.5 make the 2 second wait, so the eleventh socket appears on update 40.
        // The next update gives up without another wait: 41 updates, 20.5 seconds.
        Assert.Equal(41, updates);
        Assert.Equal(11, net.Sockets.Count);
        Assert.All(net.Sockets, s => Assert.Equal((1, 1, false), (s.ConnectCalls, s.CloseCalls, s.HasHandlers)));
        Assert.Equal(Enumerable.Range(0, 10).Select(i => "Retrying to connect... Attempt: " + i),
            net.Log.Texts.Where(t => t.StartsWith("Retrying", StringComparison.Ordinal)));
        Assert.Equal(Enumerable.Range(0, 11).Select(i => "GameClient OnError refusedretryCount：" + i),
            net.Log.Texts.Where(t => t.StartsWith("GameClient", StringComparison.Ordinal)));
        // The retry number is logged before it is raised: attempt 0 is announced first, and the
        // next error then reports 1.
        Assert.Equal(
            ["InitWebsocket url: ", "ClearWebsocket", "GameClient OnError refusedretryCount：0", "ClearWebsocket", "status::::connecting",
             "Retrying to connect... Attempt: 0", "InitWebsocket url: ", "ClearWebsocket", "GameClient OnError refusedretryCount：1"],
            net.Log.Texts.Take(9));
        Assert.Equal(("none", 0), (net.Client.Status, net.Client.RetryCount));

        net.Update(0.5f, 10);
        Assert.Equal((11, 1), (net.Sockets.Count, net.Calls.Count));

        // A new Connect starts a new series, so its first retry is numbered 0 again.
        net.Log.Clear();
        net.Client.Connect();
        net.Last.Fail("refused");
        net.Update(0.5f, 4);
        Assert.Contains("Retrying to connect... Attempt: 0", net.Log.Texts);
    }

    [Fact]
    public void Silent_time_outs_reconnect_every_5_seconds_without_a_log_line_and_give_up_once()
    {
        using var net = new ScriptedNetwork();
        net.Client.Connect();
        // 19 updates of 0.25 make 4.75 seconds, just short of the limit; the twentieth reaches 5
        // and replaces the silent socket.
        net.Update(0.25f, 19);
        Assert.Single(net.Sockets);
        net.Update(0.25f);
        Assert.Equal(2, net.Sockets.Count);
        Assert.Equal((1, false), (net.Sockets[0].CloseCalls, net.Sockets[0].HasHandlers));

        // Starts at 20 for the updates already made. The eleventh socket comes on update 200 and
        // the following update gives up, hence 201.
        var updates = 20;
        while (net.Calls.Count == 0 && updates < 1000)
        {
            net.Update(0.25f);
            updates++;
        }

        Assert.Equal(["connect failed"], net.Calls);
        Assert.Equal(201, updates);
        Assert.Equal(11, net.Sockets.Count);
        Assert.DoesNotContain(net.Log.Texts, t => t.StartsWith("Retrying", StringComparison.Ordinal));
        Assert.Equal(("none", 0), (net.Client.Status, net.Client.RetryCount));
    }

    [Theory]
    [InlineData("open", "connected", new[] { "connect failed", "connected" })]
    [InlineData("error", "none", new[] { "connect failed" })]
    [InlineData("close", "none", new[] { "connect failed" })]
    public void The_attempt_under_way_at_the_give_up_stays_attached(string outcome, string status, string[] calls)
    {
        using var net = new ScriptedNetwork();
        net.Client.Connect();
        while (net.Calls.Count == 0) net.Update(0.5f);
        // The give-up comes one update after the tenth retry, while the eleventh socket is still
        // connecting. It is neither closed nor detached, so it can still deliver an outcome.
        var last = net.Last;
        Assert.Equal((0, true), (last.CloseCalls, last.HasHandlers));

        switch (outcome)
        {
            case "open": last.Open(); break;
            case "error": last.Fail("late"); break;
            case "close": last.Closed(1006, ""); break;
        }

        Assert.Equal(calls, net.Calls);
        Assert.Equal(status, net.Client.Status);
        // Ten seconds exceed both the retry wait and the time-out, so a late outcome that
        // restarted the series would show as a twelfth socket.
        net.Update(0.5f, 20);
        Assert.Equal(11, net.Sockets.Count);
    }

    [Fact]
    public void An_open_after_failures_resets_the_series()
    {
        using var net = new ScriptedNetwork();
        net.Client.Connect();
        // Each round is one error and the 2 second wait, so afterwards the counter stands at 2 and
        // a third socket is connecting.
        for (var i = 0; i < 2; i++)
        {
            net.Last.Fail("refused");
            net.Update(0.5f, 4);
        }
        Assert.Equal(2, net.Client.RetryCount);

        net.Last.Open();

        Assert.Equal(["connected"], net.Calls);
        Assert.Equal(("connected", 0, 0f), (net.Client.Status, net.Client.RetryCount, net.Client.waitReconnectTime));
        Assert.Equal("GameNetwork onopen", net.Log.Texts[^1]);
        // Forces a retry after the open. Its number would be 2 had the open not cleared the
        // counter.
        net.Client.OnCloseToAuto();
        net.Update(0.5f, 4);
        Assert.Equal("Retrying to connect... Attempt: 0", net.Log.Texts.Last(t => t.StartsWith("Retrying", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The expected logs show the status held before the event changed it. 4001 has no named close
    /// status and prints as a number, while 1000 prints as NormalClosure.
    /// </summary>
    [Theory]
    [InlineData(false, "close", "none", true,
        new[] { "GameClient OnClosed code: 4001 statusCode: 4001 Reason: 再见 status: connecting" })]
    [InlineData(true, "close", "none", true,
        new[] { "GameClient OnClosed code: 1000 statusCode: NormalClosure Reason: 再见 status: connected" })]
    [InlineData(false, "error", "failed", false,
        new[] { "GameClient OnError lostretryCount：0", "ClearWebsocket", "status::::connecting" })]
    [InlineData(true, "error", "none", true,
        new[] { "GameClient OnError lostretryCount：0", "ClearWebsocket", "status::::connected" })]
    public void Close_and_error_while_connecting_or_connected(bool opened, string outcome, string status, bool callsClosed, string[] log)
    {
        using var net = new ScriptedNetwork();
        net.Client.Connect();
        if (opened) net.Last.Open();
        net.Calls.Clear();
        net.Log.Clear();
        var socket = net.Last;

        if (outcome == "close") socket.Closed(opened ? (ushort)1000 : (ushort)4001, "再见");
        else socket.Fail("lost");

        Assert.Equal(log, net.Log.Texts);
        Assert.Equal(status, net.Client.Status);
        Assert.Equal(callsClosed ? ["closed"] : [], net.Calls);
        Assert.Equal(outcome == "error", !socket.HasHandlers);
        // Only an error while connecting reconnects, 2 seconds later; a closed socket is not torn down.
        net.Update(0.5f, 8);
        // Four seconds cover the retry but end before the new attempt could time out, so one extra
        // socket is expected, not more.
        Assert.Equal(outcome == "error" && !opened ? 2 : 1, net.Sockets.Count);
        Assert.Equal(outcome == "error" ? 1 : 0, socket.CloseCalls);
    }

    [Theory]
    [InlineData("connecting")]
    [InlineData("connected")]
    [InlineData("failed")]
    public void Close_stops_every_retry_until_the_next_Connect(string before)
    {
        using var net = new ScriptedNetwork();
        net.Client.Connect();
        if (before == "connected") net.Last.Open();
        if (before == "failed") net.Last.Fail("refused");
        net.Calls.Clear();
        var socket = net.Last;

        net.Client.Close();
        // Fifteen seconds outlast the 2 second retry and the 5 second time-out, whichever was
        // running when Close was called.
        net.Update(0.5f, 30);
        net.Client.Send([1]);

        Assert.Equal(("closing", 1), (net.Client.Status, net.Sockets.Count));
        // In the failed case the error has already closed the socket once, and Close must not
        // close it again.
        Assert.Equal((1, false), (socket.CloseCalls, socket.HasHandlers));
        Assert.Empty(net.Calls);
        Assert.Empty(socket.Sent);
        Assert.Equal("ClearWebsocket", net.Log.Texts[^1]);

        net.Client.Connect();
        Assert.Equal(("connecting", 2), (net.Client.Status, net.Sockets.Count));
    }

    [Fact]
    public void OnCloseToAuto_while_connected_keeps_the_socket_2_seconds_then_reconnects_without_a_closed_call()
    {
        using var net = new ScriptedNetwork().Connected();
        var socket = net.Last;

        net.Client.OnCloseToAuto();
        // Three updates make 1.5 seconds: the status is already failed, yet the old socket is
        // attached and its messages still arrive.
        net.Update(0.5f, 3);
        socket.Receive("still here");
        Assert.Equal(("failed", 1), (net.Client.Status, net.Sockets.Count));

        net.Update(0.5f);

        Assert.Equal(["receive still here"], net.Calls);
        Assert.Equal((2, 1, false), (net.Sockets.Count, socket.CloseCalls, socket.HasHandlers));
        Assert.Equal(("connecting", 1), (net.Client.Status, net.Client.RetryCount));
        Assert.Equal("Retrying to connect... Attempt: 0", net.Log.Texts.Single(t => t.StartsWith("Retrying", StringComparison.Ordinal)));
    }

    [Fact]
    public void Send_hands_bytes_to_the_current_socket_only()
    {
        using var net = new ScriptedNetwork();
        // No socket exists yet, so these bytes are dropped, not queued for the first connection.
        net.Client.Send([0]);
        net.Client.Connect();
        // The client does not wait for the open: bytes sent while connecting are passed to the
        // socket as well.
        net.Client.Send([1]);
        net.Last.Open();
        net.Client.Send([2, 3]);
        net.Last.Fail("lost");
        net.Client.Send([4]);
        Assert.Equal([[1], [2, 3]], net.Sockets[0].Sent);

        net.Client.Connect();
        net.Client.Close();
        net.Client.Send([5]);
        Assert.Empty(net.Sockets[1].Sent);
    }

    [Theory]
    [InlineData("close", false)]
    [InlineData("error", true)]
    public void After_Init_while_connected_the_socket_only_logs(string outcome, bool tornDown)
    {
        using var net = new ScriptedNetwork().Connected();
        var socket = net.Last;
        // Init swaps the callbacks and sets the status to none but leaves the socket attached. The
        // later event finds that status and calls none of the new callbacks.
        net.Client.Init(() => net.Calls.Add("connected"), () => net.Calls.Add("closed"), _ => { }, () => net.Calls.Add("connect failed"));
        Assert.Equal("none", net.Client.Status);

        if (outcome == "close") socket.Closed(1000, "");
        else socket.Fail("lost");

        Assert.Empty(net.Calls);
        Assert.Equal(("none", tornDown), (net.Client.Status, !socket.HasHandlers));
        // The close line ends with the status, while an error logs it on a line of its own; either
        // form must show none.
        Assert.Contains(net.Log.Texts, t => t.EndsWith(" status: none", StringComparison.Ordinal) || t == "status::::none");
    }

    [Fact]
    public void Connect_while_connected_replaces_the_socket_without_a_closed_call()
    {
        using var net = new ScriptedNetwork().Connected();
        var first = net.Last;

        net.Client.Connect();

        Assert.Empty(net.Calls);
        Assert.Equal((1, false), (first.CloseCalls, first.HasHandlers));
        Assert.Equal((2, "connecting", 0), (net.Sockets.Count, net.Client.Status, net.Client.RetryCount));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_Connect_that_throws_logs_and_retries_2_seconds_later(bool socketMadeFirst)
    {
        var attempts = 0;
        // The first attempt fails at one of two points: the socket is made and its Connect throws,
        // or the factory itself throws and no socket exists. Later attempts get a working socket.
        using var net = new ScriptedNetwork(url => ++attempts == 1
            ? socketMadeFirst ? new ScriptedSocket(url) { ConnectFailure = new InvalidOperationException("no route") } : throw new ArgumentException("no route")
            : new ScriptedSocket(url));

        net.Client.Connect();

        Assert.Equal("Connect Exception: no route", net.Log.Texts[^1]);
        Assert.Equal(("failed", 0f), (net.Client.Status, net.Client.waitReconnectTime));
        // A socket made before the failure stays the current one.
        net.Client.Send([7]);
        Assert.Equal(socketMadeFirst ? 1 : 0, net.Sockets.Count(s => s.Sent.Count == 1));
        // The wait starts from zero after the exception: nothing happens at 1.5 seconds, and the
        // fourth update makes the second attempt.
        net.Update(0.5f, 3);
        Assert.Equal(1, attempts);
        net.Update(0.5f);
        Assert.Equal(2, attempts);
        Assert.Equal("connecting", net.Client.Status);
    }

    [Fact]
    public void Without_a_launcher_Connect_fails_on_an_empty_address_and_creates_no_launcher()
    {
        using var host = new EngineHost();
        host.Run(() =>
        {
            var client = new WebSocketNetwork();
            client.Init(() => { }, () => { }, _ => { }, () => { });
            client.Connect();
            Assert.Equal("failed", client.Status);
            // Looks by component and by name, so a launcher object without an active component
            // would be noticed too.
            Assert.Null(SceneObject.FindFirstActiveComponent<Enter>());
            Assert.Null(SceneObject.Find(nameof(Enter)));
        });
        Assert.Equal(["InitWebsocket url: ", "ClearWebsocket"], host.Log.Texts.Take(2));
        Assert.StartsWith("Connect Exception: ", host.Log.Texts[2]);
        Assert.Equal(3, host.Log.Texts.Count);
    }

    [Fact]
    public void Messages_reach_onReceive_in_any_status()
    {
        using var net = new ScriptedNetwork();
        net.Client.Connect();
        net.Last.Receive("early");
        net.Last.Open();
        // Replaces the callbacks while the socket stays attached. The next message must reach the
        // new onReceive, so the callback is looked up on arrival, not fixed at connect.
        net.Client.Init(() => { }, () => { }, bytes => net.Calls.Add("again " + Encoding.UTF8.GetString(bytes)), () => { });
        net.Last.Receive("late");
        Assert.Equal(["receive early", "connected", "again late"], net.Calls);
    }
}
