using Engine;

namespace Quarnel;

/// <summary>The one HTTP client of the package manager; server certificates are checked with the engine's trust.</summary>
internal static class PackageHttp
{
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
    /// throws with every address's failure.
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
                var bytes = response.Content.Headers.ContentLength > maxBytes ? null : await ReadAtMostAsync(response.Content, maxBytes, deadline).ConfigureAwait(false);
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
            catch (HttpRequestException e)
            {
                failures.Add($"{url}: {e.Message}");
            }
        }
        throw new HttpRequestException(string.Join("; ", failures));
    }

    /// <summary>The whole body, or null as soon as it runs past <paramref name="maxBytes"/>.</summary>
    private static async Task<byte[]?> ReadAtMostAsync(HttpContent content, int maxBytes, CancellationToken deadline)
    {
        await using var body = await content.ReadAsStreamAsync(deadline).ConfigureAwait(false);
        var buffer = new byte[Math.Min(maxBytes + 1, 64 * 1024)];
        var length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length > maxBytes) return null;
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, maxBytes + 1L));
            }
            var read = await body.ReadAsync(buffer.AsMemory(length), deadline).ConfigureAwait(false);
            if (read == 0) return buffer[..length];
            length += read;
        }
    }
}
