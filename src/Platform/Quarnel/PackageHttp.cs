using Engine;

namespace Quarnel;

/// <summary>The one HTTP client of the package manager; server certificates are checked with the engine's trust.</summary>
internal static class PackageHttp
{
    private const int FirstChunkBytes = 64 * 1024;
    private const int LargestChunkBytes = 4 * 1024 * 1024;

    private static readonly Lock Gate = new();
    private static HttpClient? shared;

    public static HttpClient Client
    {
        get
        {
            lock (Gate) return shared ??= Create();
        }
    }

    /// <summary>Closes every pooled connection, as a new process would start; for measurements, with nothing in flight.</summary>
    internal static void ResetConnections()
    {
        HttpClient? old;
        lock (Gate) (old, shared) = (shared, null);
        old?.Dispose();
    }

    private static HttpClient Create() => new(new SocketsHttpHandler
    {
        SslOptions = { RemoteCertificateValidationCallback = CertificateTrust.ValidateServerCertificate },
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(15),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// Fetches a small file of at most <paramref name="maxBytes"/> from the first address that answers with one;
    /// an address that fails in any way, before or during the body, is noted and the next one asked. Throws with
    /// every address's failure.
    /// </summary>
    public static async Task<byte[]> GetBytesAsync(IReadOnlyList<string> urls, int maxBytes, CancellationToken deadline)
    {
        var failures = new List<string>();
        foreach (var url in urls)
        {
            try
            {
                using var response = await Client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, deadline).ConfigureAwait(false);
                if (!response.IsSuccessStatusCode)
                {
                    failures.Add($"{url}: HTTP {(int)response.StatusCode}");
                    continue;
                }
                var bytes = await ReadAtMostAsync(response.Content, maxBytes, deadline).ConfigureAwait(false);
                if (bytes is null)
                {
                    failures.Add($"{url}: the answer is larger than the limit of {maxBytes} bytes");
                    continue;
                }
                return bytes;
            }
            catch (OperationCanceledException) when (deadline.IsCancellationRequested)
            {
                failures.Add($"{url}: timed out");
                break;
            }
            catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException)
            {
                failures.Add($"{url}: {e.Message}");
            }
        }
        throw new HttpRequestException(string.Join("; ", failures));
    }

    /// <summary>
    /// The whole body, or null when it is longer than <paramref name="maxBytes"/>: at once when its announced length
    /// is, else as soon as it runs past. A body of announced length is read into one array of that length. Any other
    /// is gathered in chunks that together hold at most one byte past the limit, so refusing it costs about the limit
    /// and nothing is copied until it is known to fit.
    /// </summary>
    private static async Task<byte[]?> ReadAtMostAsync(HttpContent content, int maxBytes, CancellationToken deadline)
    {
        var announced = content.Headers.ContentLength;
        if (announced > maxBytes) return null;
        await using var body = await content.ReadAsStreamAsync(deadline).ConfigureAwait(false);
        if (announced is { } exactLength)
        {
            var whole = new byte[exactLength];
            await body.ReadExactlyAsync(whole, deadline).ConfigureAwait(false);
            return whole;
        }
        var chunks = new List<byte[]>();
        var chunk = new byte[Math.Min(maxBytes + 1, FirstChunkBytes)];
        var length = 0;
        var filled = 0;
        while (true)
        {
            if (filled == chunk.Length)
            {
                chunks.Add(chunk);
                if (length > maxBytes) return null;
                chunk = new byte[Math.Min(Math.Min(chunk.Length * 2, LargestChunkBytes), maxBytes + 1 - length)];
                filled = 0;
            }
            var read = await body.ReadAsync(chunk.AsMemory(filled), deadline).ConfigureAwait(false);
            if (read == 0) break;
            filled += read;
            length += read;
        }
        var bytes = new byte[length];
        var at = 0;
        foreach (var full in chunks)
        {
            full.CopyTo(bytes, at);
            at += full.Length;
        }
        chunk.AsSpan(0, filled).CopyTo(bytes.AsSpan(at));
        return bytes;
    }
}
