using System.Text;

namespace Engine;

/// <summary>How a <see cref="UrlRequest"/> ended.</summary>
public enum UrlRequestResult
{
    /// <summary>Not sent yet, or still waiting for the answer.</summary>
    InProgress,
    /// <summary>The server answered with a success status and the body was taken in.</summary>
    Success,
    /// <summary>No answer: refused, unreachable, a failed TLS handshake, a time-out, a broken connection.</summary>
    ConnectionError,
    /// <summary>The server answered with an HTTP error status.</summary>
    ProtocolError,
    /// <summary>The answer arrived but its body could not be taken in.</summary>
    DataProcessingError,
}

/// <summary>
/// One HTTP request. Sending never throws for an HTTP outcome: read <see cref="Result"/>, <see cref="Error"/>
/// and <see cref="Text"/> afterwards. Awaited on the main thread, the send resumes on the frame loop.
/// </summary>
public sealed class UrlRequest(string url) : IDisposable
{
    private static readonly HttpMessageHandler DefaultTransport = CreateNetworkTransport();
    private static HttpMessageInvoker invoker = new(DefaultTransport, disposeHandler: false);

    private readonly CancellationTokenSource cancellation = new();
    private bool sent;
    private bool disposed;

    /// <summary>Carries every later request through <paramref name="transport"/>; tests use it.</summary>
    internal static void SetTransport(HttpMessageHandler transport) =>
        invoker = new HttpMessageInvoker(transport, disposeHandler: false);

    /// <summary>Goes back to the network, with certificates checked against the system roots and <see cref="CertificateTrust"/>.</summary>
    internal static void ResetTransport() => invoker = new HttpMessageInvoker(DefaultTransport, disposeHandler: false);

    internal string Url { get; } = url;

    /// <summary>The method as text, any letter case: "Get" goes out as GET.</summary>
    public string Method { get; set; } = "Get";

    /// <summary>Receives the response body; without one the body is dropped.</summary>
    public MemoryBodyBuffer? Body { get; set; }

    /// <summary>
    /// Whether disposing the request also releases its handlers: the <see cref="Body"/> buffer. A GET uploads
    /// nothing, and certificates are checked through <see cref="CertificateTrust"/>, so there are no other handlers.
    /// </summary>
    public bool ReleaseHandlersWithRequest { get; set; }

    /// <summary>Seconds until the request gives up; 0 or less waits without limit.</summary>
    public int TimeoutSeconds { get; set; }

    /// <summary>How the request ended; in progress until then.</summary>
    public UrlRequestResult Result { get; private set; } = UrlRequestResult.InProgress;

    /// <summary>What went wrong, or "" after a success.</summary>
    public string Error { get; private set; } = "";

    /// <summary>The HTTP status code, 0 when no answer came.</summary>
    internal int ResponseCode { get; private set; }

    internal bool IsDone => Result != UrlRequestResult.InProgress;

    /// <summary>The body as UTF-8 text, "" when none was received.</summary>
    public string Text => Body?.Text ?? "";

    /// <summary>Sends the request once; the task completes when it has finished, whichever way, on the caller's context.</summary>
    public async Task Send()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (sent) throw new InvalidOperationException("A request can be sent only once");
        sent = true;
        var exchange = Exchange(cancellation.Token);
        // A transport that answers at once must still resume the caller from the frame loop, not inside this call.
        if (exchange.IsCompleted && SynchronizationContext.Current is MainThreadContext) await Task.Yield();
        var (result, error) = await exchange;
        Error = error;
        Result = result;
    }

    /// <summary>Aborts a request in flight; releases the body buffer when <see cref="ReleaseHandlersWithRequest"/> is set.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        cancellation.Cancel();
        if (ReleaseHandlersWithRequest) Body?.Dispose();
    }

    /// <summary>A new network transport like the default one, for tests that wrap it.</summary>
    internal static SocketsHttpHandler CreateNetworkTransport() => new()
    {
        AllowAutoRedirect = false,
        SslOptions = { RemoteCertificateValidationCallback = CertificateTrust.ValidateServerCertificate },
    };

    private async Task<(UrlRequestResult, string)> Exchange(CancellationToken aborted)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(aborted);
        if (TimeoutSeconds > 0) timeout.CancelAfter(TimeSpan.FromSeconds(TimeoutSeconds));
        try
        {
            using var message = new HttpRequestMessage(new HttpMethod(Method.ToUpperInvariant()), Url);
            using var response = await invoker.SendAsync(message, timeout.Token).ConfigureAwait(false);
            ResponseCode = (int)response.StatusCode;
            var bodyTaken = await TakeBody(response, timeout.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return (UrlRequestResult.ProtocolError, $"HTTP/{response.Version} {ResponseCode} {response.ReasonPhrase}".TrimEnd());
            if (!bodyTaken)
                return (UrlRequestResult.DataProcessingError, $"The response body exceeds {MemoryBodyBuffer.MaxBytes} bytes");
            return (UrlRequestResult.Success, "");
        }
        catch (OperationCanceledException) when (aborted.IsCancellationRequested)
        {
            return (UrlRequestResult.ConnectionError, "Request aborted");
        }
        catch (OperationCanceledException)
        {
            return (UrlRequestResult.ConnectionError, "Request timeout");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or UriFormatException)
        {
            return (UrlRequestResult.ConnectionError, FailureText(e));
        }
    }

    private async Task<bool> TakeBody(HttpResponseMessage response, CancellationToken token)
    {
        if (Body is null) return true;
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        return await Body.ReceiveAsync(stream, token).ConfigureAwait(false);
    }

    private static string FailureText(Exception e)
    {
        var text = new StringBuilder(e.Message);
        for (var inner = e.InnerException; inner is not null; inner = inner.InnerException)
            text.Append(" (").Append(inner.Message).Append(')');
        return text.ToString();
    }
}

/// <summary>Takes a response body into memory, up to <see cref="MaxBytes"/>.</summary>
public sealed class MemoryBodyBuffer : IDisposable
{
    internal const int MaxBytes = 16 * 1024 * 1024;

    private MemoryStream? data = new();

    /// <summary>The bytes received; empty when none arrived or after release.</summary>
    internal byte[] Data => data?.ToArray() ?? [];

    /// <summary>The bytes as UTF-8 text (invalid sequences replaced).</summary>
    internal string Text => Encoding.UTF8.GetString(Data);

    /// <summary>Copies the stream in; false (and nothing kept) when it is longer than <see cref="MaxBytes"/>.</summary>
    internal async Task<bool> ReceiveAsync(Stream stream, CancellationToken token)
    {
        var target = data ?? throw new ObjectDisposedException(nameof(MemoryBodyBuffer));
        var chunk = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (target.Length + read > MaxBytes)
            {
                target.SetLength(0);
                return false;
            }
            target.Write(chunk, 0, read);
        }
        return true;
    }

    /// <summary>Releases the bytes; later reads give empty data.</summary>
    public void Dispose() => data = null;
}
