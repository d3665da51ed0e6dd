using Engine;

namespace Quarnel;

/// <summary>The one HTTP client of the package manager; server certificates are checked with the engine's trust.</summary>
internal static class PackageHttp
{
    private static readonly Lazy<HttpClient> Shared = new(() => new HttpClient(new SocketsHttpHandler
    {
        SslOptions = { RemoteCertificateValidationCallback = CertificateTrust.ValidateServerCertificate },
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(15),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    });

    public static HttpClient Client => Shared.Value;

    /// <summary>Fetches a small file from the first address that answers; throws with every address's failure.</summary>
    public static async Task<byte[]> GetBytesAsync(IReadOnlyList<string> urls, CancellationToken deadline)
    {
        var failures = new List<string>();
        foreach (var url in urls)
        {
            try
            {
                using var response = await Client.GetAsync(url, deadline).ConfigureAwait(false);
                if (!response.IsSuccessStatusCode)
                {
                    failures.Add($"{url}: HTTP {(int)response.StatusCode}");
                    continue;
                }
                return await response.Content.ReadAsByteArrayAsync(deadline).ConfigureAwait(false);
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
}
