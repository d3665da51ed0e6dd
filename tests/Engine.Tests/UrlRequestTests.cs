/*
 * Checks how UrlRequest reports success, error statuses, broken transports, time-outs and aborts
 * without using a network. Each test installs a FakeTransport whose delegate plays the server,
 * sends on the host's main thread, and then lets frames pass until the awaiting code has resumed.
 * The transport is static state, so it must be set before sending, and Dispose resets it for the
 * next test.
 */
using System.Diagnostics;
using System.Net;
using Engine;
using FrameTasks;
using TestSupport;

namespace Engine.Tests;

public sealed class UrlRequestTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own host and frame
    /// count.
    /// </summary>
    private readonly EngineHost host = new();

    public void Dispose()
    {
        UrlRequest.ResetTransport();
        host.Dispose();
    }

    /// <summary>
    /// The delegate runs directly inside SendAsync, so one that throws fails the call itself, while
    /// one that returns a failed task fails on awaiting.
    /// </summary>
    private sealed class FakeTransport(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer) : HttpMessageHandler
    {
        public List<(HttpMethod Method, Uri? Uri)> Requests { get; } = [];

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Nothing ties SendAsync to one thread, hence the lock.
            lock (Requests) Requests.Add((request.Method, request.RequestUri));
            return answer(request, cancellationToken);
        }
    }

    /// <summary>Never ends: every read returns a full chunk.</summary>
    private sealed class EndlessStream : Stream
    {
        /// <summary>
        /// Returning 0 would mean the end of the stream, so a reader can only stop at a limit of
        /// its own. Asynchronous reads end up here too, as Stream's default versions call Read.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            buffer.AsSpan(offset, count).Fill((byte)'x');
            return count;
        }

        public override bool CanRead => true;
        /// <summary>
        /// StreamContent takes its length from a seekable stream only, so no content length is
        /// announced and the size shows only while reading.
        /// </summary>
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    /// <summary>
    /// The task is already complete, so awaiting it does not switch threads by itself.
    /// </summary>
    private static Task<HttpResponseMessage> Answer(HttpStatusCode status, string body) =>
        Task.FromResult(new HttpResponseMessage(status) { Content = new StringContent(body) });

    /// <summary>Sends on the main thread and ticks frames until the send has completed there.</summary>
    private (UrlRequest Request, int CompletedOnThread) SendAndWait(UrlRequest request)
    {
        // Managed thread ids are never 0, so 0 can stand for "not completed yet".
        var completedOn = 0;
        // Run returns once the send first has to wait; the frames ticked below carry it on.
        host.Run(() => FrameTask.Run(async () =>
        {
            await request.Send();
            completedOn = Environment.CurrentManagedThreadId;
        }));
        Assert.True(host.RealTimeUntil(() => completedOn != 0, TimeSpan.FromSeconds(10)));
        return (request, completedOn);
    }

    [Fact]
    public void A_get_succeeds_with_its_body_and_completes_on_the_main_thread()
    {
        var transport = new FakeTransport((_, _) => Answer(HttpStatusCode.OK, "{\"code\":1} 维护"));
        UrlRequest.SetTransport(transport);
        // HttpMethod compares without regard to case, so the check below proves which method was
        // sent, not how it was spelled.
        var (request, thread) = SendAndWait(new UrlRequest("https://svc.example:8443/a?b=1") { Body = new MemoryBodyBuffer(), Method = "Get" });

        Assert.Equal((UrlRequestResult.Success, "", 200, "{\"code\":1} 维护", true),
            (request.Result, request.Error, request.ResponseCode, request.Text, request.IsDone));
        Assert.Equal(host.MainThreadId, thread);
        // Comparing the whole list also proves that just one request went out, with port and query
        // intact.
        Assert.Equal([(HttpMethod.Get, new Uri("https://svc.example:8443/a?b=1"))], transport.Requests);
    }

    [Fact]
    public void A_transport_that_answers_at_once_still_resumes_the_caller_in_the_next_frame()
    {
        UrlRequest.SetTransport(new FakeTransport((_, _) => Answer(HttpStatusCode.OK, "at once")));
        var request = new UrlRequest("https://svc.example/") { Body = new MemoryBodyBuffer() };
        var resumedAtFrame = -1;
        // Runs synchronously up to the first await that is not complete, so a Send that finished
        // on the spot would set the frame before the call returns.
        async Task SendAndNote()
        {
            await request.Send();
            resumedAtFrame = Time.FrameCount;
        }

        var resumedInsideTheCall = host.Run(() =>
        {
            _ = SendAndNote();
            return resumedAtFrame;
        });
        host.Frames(1);

        // Still -1: the caller was not resumed inside its own call, although the answer was there
        // at once. It resumes in frame 1, the first of this new host.
        Assert.Equal(-1, resumedInsideTheCall);
        Assert.Equal(1, resumedAtFrame);
        Assert.Equal((UrlRequestResult.Success, "at once"), (request.Result, request.Text));
    }

    [Theory]
    [InlineData(HttpStatusCode.NotFound, "HTTP/1.1 404 Not Found")]
    [InlineData(HttpStatusCode.InternalServerError, "HTTP/1.1 500 Internal Server Error")]
    public void An_http_error_status_is_a_protocol_error_that_keeps_the_body(HttpStatusCode status, string error)
    {
        UrlRequest.SetTransport(new FakeTransport((_, _) => Answer(status, "<html>oops</html>")));
        var (request, _) = SendAndWait(new UrlRequest("https://svc.example/") { Body = new MemoryBodyBuffer() });
        // The error text is made up like an HTTP status line, and unlike a connection error this
        // result keeps the body.
        Assert.Equal((UrlRequestResult.ProtocolError, error, (int)status, "<html>oops</html>"),
            (request.Result, request.Error, request.ResponseCode, request.Text));
    }

    /// <summary>
    /// Three ways to fail: the transport throws, the body breaks off after a 200 status, or the
    /// address is rejected. The last is acted out by the delegate, as the test's own address is
    /// absolute. The first string only labels the case.
    /// </summary>
    public static TheoryData<string, Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>>, string> Failures => new()
    {
        { "refused", (_, _) => throw new HttpRequestException("Connection refused (svc.example:443)"), "Connection refused (svc.example:443)" },
        { "broken body", (_, _) => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StreamContent(new BrokenStream()) }), "reset" },
        { "relative url", (_, _) => throw new InvalidOperationException("An invalid request URI was provided."), "invalid request URI" },
    };

    private sealed class BrokenStream : MemoryStream
    {
        public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
            ValueTask.FromException<int>(new IOException("connection reset"));
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void Transport_failures_are_connection_errors_with_an_empty_body(string _, Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer, string error)
    {
        UrlRequest.SetTransport(new FakeTransport(answer));
        var (request, _) = SendAndWait(new UrlRequest("https://svc.example/") { Body = new MemoryBodyBuffer() });
        Assert.Equal((UrlRequestResult.ConnectionError, ""), (request.Result, request.Text));
        Assert.Contains(error, request.Error);
    }

    [Fact]
    public void No_answer_within_the_time_out_is_a_connection_error()
    {
        UrlRequest.SetTransport(new FakeTransport(async (_, token) =>
        {
            // Ends only through cancellation, which makes Delay throw. The line after it is never
            // reached but satisfies the compiler, as the lambda has to return a response.
            await Task.Delay(Timeout.Infinite, token);
            throw new UnreachableException();
        }));
        // One second stays well below the ten that SendAndWait allows.
        var (request, _) = SendAndWait(new UrlRequest("https://svc.example/") { Body = new MemoryBodyBuffer(), TimeoutSeconds = 1 });
        Assert.Equal((UrlRequestResult.ConnectionError, "Request timeout", ""), (request.Result, request.Error, request.Text));
    }

    [Fact]
    public void A_body_too_large_to_keep_is_a_data_processing_error()
    {
        UrlRequest.SetTransport(new FakeTransport((_, _) =>
            Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StreamContent(new EndlessStream()) })));
        // The limit on kept data has to stop the endless body before SendAndWait gives up.
        var (request, _) = SendAndWait(new UrlRequest("https://svc.example/") { Body = new MemoryBodyBuffer() });
        Assert.Equal((UrlRequestResult.DataProcessingError, ""), (request.Result, request.Text));
        Assert.Contains("exceeds", request.Error);
    }

    [Fact]
    public void Disposing_aborts_the_request_and_releases_the_body_with_it()
    {
        // Set once the transport holds the request, so that Dispose below interrupts a running
        // send and not one that has yet to start.
        var started = new TaskCompletionSource();
        UrlRequest.SetTransport(new FakeTransport(async (_, token) =>
        {
            started.SetResult();
            await Task.Delay(Timeout.Infinite, token);
            throw new UnreachableException();
        }));
        var body = new MemoryBodyBuffer();
        var request = new UrlRequest("https://svc.example/") { Body = body, ReleaseHandlersWithRequest = true };
        var done = false;
        host.Run(() => FrameTask.Run(async () =>
        {
            await request.Send();
            done = true;
        }));
        Assert.True(host.RealTimeUntil(() => started.Task.IsCompleted, TimeSpan.FromSeconds(10)));
        request.Dispose();
        // done is set only if the await returns normally, so an abort must end the send with a
        // result rather than an exception, and must not leave the caller waiting.
        Assert.True(host.RealTimeUntil(() => done, TimeSpan.FromSeconds(10)));
        Assert.Equal((UrlRequestResult.ConnectionError, "Request aborted"), (request.Result, request.Error));
        Assert.Empty(body.Data);
        // GetResult brings the exception out whether Send throws directly or returns a failed
        // task.
        Assert.Throws<ObjectDisposedException>(() => request.Send().GetAwaiter().GetResult());
    }

    [Fact]
    public void A_request_is_sent_once_only()
    {
        UrlRequest.SetTransport(new FakeTransport((_, _) => Answer(HttpStatusCode.OK, "x")));
        // No Body is given, so the answer's "x" is not kept: the send succeeds and Text is empty.
        var (request, _) = SendAndWait(new UrlRequest("https://svc.example/"));
        Assert.Equal((UrlRequestResult.Success, ""), (request.Result, request.Text));
        Assert.Throws<InvalidOperationException>(() => request.Send().GetAwaiter().GetResult());
    }
}
