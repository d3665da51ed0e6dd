using System.Globalization;
using System.Security.Cryptography;

namespace Quarnel;

/// <summary>
/// Fetches one bundle into the cache on a pool thread: 1 + retries attempts, alternating the main and the fallback
/// address. Each attempt writes a temp file and renames it only when its size and SHA-256 match the manifest; an
/// attempt that receives nothing for the stall time-out fails.
/// </summary>
internal sealed class FileDownload
{
    private const int BufferSize = 81920;

    private readonly BundleEntry bundle;
    private readonly string targetPath;
    private readonly IRemoteServices remote;
    private readonly int retries;
    private readonly TimeSpan stallTimeout;
    private readonly CancellationTokenSource abort = new();
    private long receivedBytes;

    public FileDownload(BundleEntry bundle, string targetPath, IRemoteServices remote, int retries, TimeSpan stallTimeout)
    {
        this.bundle = bundle;
        this.targetPath = targetPath;
        this.remote = remote;
        this.retries = Math.Max(0, retries);
        this.stallTimeout = stallTimeout;
    }

    public BundleEntry Bundle => bundle;

    /// <summary>Bytes received by the current attempt.</summary>
    public long ReceivedBytes => Interlocked.Read(ref receivedBytes);

    public Task<string?>? Running { get; private set; }

    public bool IsDone => Running is { IsCompleted: true };

    /// <summary>Null once the file is in the cache; otherwise the last attempt's failure.</summary>
    public string? Error => Running is { IsCompletedSuccessfully: true } task ? task.Result : "the download did not finish";

    public void Start() => Running ??= Task.Run(RunAsync);

    public void Cancel() => abort.Cancel();

    private async Task<string?> RunAsync()
    {
        string? error = null;
        for (var attempt = 0; attempt <= retries && !abort.IsCancellationRequested; attempt++)
        {
            var url = attempt % 2 == 0 ? remote.GetRemoteMainURL(bundle.FileName) : remote.GetRemoteFallbackURL(bundle.FileName);
            Interlocked.Exchange(ref receivedBytes, 0);
            error = await AttemptAsync(url).ConfigureAwait(false);
            if (error is null) return null;
        }
        return abort.IsCancellationRequested ? "the download was cancelled" : error;
    }

    private async Task<string?> AttemptAsync(string url)
    {
        var temp = targetPath + "." + Guid.NewGuid().ToString("N") + PackageStorage.TempSuffix;
        using var stall = CancellationTokenSource.CreateLinkedTokenSource(abort.Token);
        stall.CancelAfter(stallTimeout);
        try
        {
            using var response = await PackageHttp.Client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, stall.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return $"{url}: HTTP {(int)response.StatusCode}";
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            await using (var body = await response.Content.ReadAsStreamAsync(stall.Token).ConfigureAwait(false))
            await using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, BufferSize, useAsync: true))
            {
                var buffer = new byte[BufferSize];
                long total = 0;
                int read;
                while ((read = await body.ReadAsync(buffer, stall.Token).ConfigureAwait(false)) > 0)
                {
                    stall.CancelAfter(stallTimeout);
                    total += read;
                    if (total > bundle.FileSize) return string.Create(CultureInfo.InvariantCulture, $"{url}: more bytes than the {bundle.FileSize} listed");
                    hash.AppendData(buffer, 0, read);
                    await file.WriteAsync(buffer.AsMemory(0, read), stall.Token).ConfigureAwait(false);
                    Interlocked.Exchange(ref receivedBytes, total);
                }
                if (total != bundle.FileSize)
                    return string.Create(CultureInfo.InvariantCulture, $"{url}: received {total} of {bundle.FileSize} bytes");
            }
            if (Convert.ToHexStringLower(hash.GetHashAndReset()) != bundle.FileHash) return $"{url}: the file's SHA-256 does not match the manifest";
            File.Move(temp, targetPath, overwrite: true);
            return null;
        }
        catch (OperationCanceledException) when (!abort.IsCancellationRequested)
        {
            return string.Create(CultureInfo.InvariantCulture, $"{url}: no data for {stallTimeout.TotalSeconds} s");
        }
        catch (OperationCanceledException)
        {
            return "the download was cancelled";
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException)
        {
            return $"{url}: {e.Message}";
        }
        finally
        {
            TryDelete(temp);
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
