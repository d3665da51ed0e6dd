using System.Globalization;
using System.Security.Cryptography;

namespace Quarnel;

/// <summary>
/// Fetches one bundle into the cache on a pool thread: 1 + retries attempts, alternating the main and the fallback
/// address. Each attempt writes a temp file and renames it only when its size and SHA-256 match the manifest; an
/// attempt that receives nothing for the stall time-out fails. A download for a load keeps the bytes it checked.
/// </summary>
#pragma warning disable CA1001 // The abort source has no timer or wait handle; each attempt's linked source is disposed with it.
internal sealed class FileDownload
#pragma warning restore CA1001
{
    private const int BufferSize = 81920;

    /// <summary>A file up to this size is received whole into memory, then hashed and written at once.</summary>
    private const long SmallFileBytes = 1024 * 1024;

    /// <summary>How much of a kept download is received before it is handed on to be hashed and written.</summary>
    private const int PartSize = 1024 * 1024;

    private readonly BundleEntry bundle;
    private readonly string targetPath;
    private readonly IRemoteServices remote;
    private readonly int retries;
    private readonly TimeSpan stallTimeout;
    private readonly bool keepBytes;
    private readonly CancellationTokenSource abort = new();
    private long receivedBytes;

    /// <summary>A download of the bundle to targetPath; with <paramref name="keepBytes"/> it keeps the checked bytes (<see cref="VerifiedBytes"/>).</summary>
    public FileDownload(BundleEntry bundle, string targetPath, IRemoteServices remote, int retries, TimeSpan stallTimeout, bool keepBytes = false)
    {
        this.keepBytes = keepBytes && bundle.FileSize <= Array.MaxLength;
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

    /// <summary>Null once the file is in the cache; otherwise the last attempt's failure, or what stopped the download.</summary>
#pragma warning disable RS0030 // Read only once the transfer has finished.
    public string? Error => Running switch
    {
        { IsCompletedSuccessfully: true } task => task.Result,
        { IsFaulted: true } task => "the download failed: " + task.Exception.GetBaseException().Message,
        _ => "the download did not finish",
    };
#pragma warning restore RS0030

    /// <summary>
    /// With keepBytes, once the file is in the cache: the very bytes whose size and SHA-256 matched the manifest and
    /// that were written to it, so a load in this process needs not read the file back.
    /// </summary>
    public byte[]? VerifiedBytes { get; private set; }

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
            await using var body = await response.Content.ReadAsStreamAsync(stall.Token).ConfigureAwait(false);
            var kept = keepBytes || bundle.FileSize <= SmallFileBytes ? new byte[bundle.FileSize] : null;
            var failure = kept is null
                ? await StreamToFileAsync(body, temp, url, stall).ConfigureAwait(false)
                : await ReadAllAsync(body, kept, temp, url, stall).ConfigureAwait(false);
            if (failure is not null) return failure;
            File.Move(temp, targetPath, overwrite: true);
            if (keepBytes) VerifiedBytes = kept;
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
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            return string.Create(CultureInfo.InvariantCulture, $"{url}: the transfer failed after {ReceivedBytes} of {bundle.FileSize} bytes: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            return $"{url}: {e.Message}";
        }
        finally
        {
            TryDelete(temp);
        }
    }

    /// <summary>Writes the body to the temp file as it arrives, hashing it on the way; null when size and hash match.</summary>
    private async Task<string?> StreamToFileAsync(Stream body, string temp, string url, CancellationTokenSource stall)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        await using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, BufferSize, useAsync: true))
        {
            var buffer = new byte[BufferSize];
            long total = 0;
            int read;
            while ((read = await body.ReadAsync(buffer, stall.Token).ConfigureAwait(false)) > 0)
            {
                stall.CancelAfter(stallTimeout);
                total += read;
                if (total > bundle.FileSize) return TooLong(url);
                hash.AppendData(buffer, 0, read);
                await file.WriteAsync(buffer.AsMemory(0, read), stall.Token).ConfigureAwait(false);
                Interlocked.Exchange(ref receivedBytes, total);
            }
            if (total != bundle.FileSize) return TooShort(url, total);
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset()) == bundle.FileHash ? null : HashMismatch(url);
    }

    /// <summary>
    /// Fills <paramref name="kept"/> with the body while a pool thread hashes each received part and writes it to the
    /// temp file (a body that came in one part is hashed and written at once); null when the body had exactly its
    /// size and its SHA-256 matches.
    /// </summary>
    private async Task<string?> ReadAllAsync(Stream body, byte[] kept, string temp, string url, CancellationTokenSource stall)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        await using var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        var handedOn = Task.CompletedTask;
        var total = 0;
        var handed = 0;
        try
        {
            while (total < kept.Length)
            {
                var read = await body.ReadAsync(kept.AsMemory(total), stall.Token).ConfigureAwait(false);
                if (read == 0) return TooShort(url, total);
                stall.CancelAfter(stallTimeout);
                total += read;
                Interlocked.Exchange(ref receivedBytes, total);
                if (total - handed < PartSize && total < kept.Length) continue;
                var part = kept.AsMemory(handed, total - handed);
                if (handed == 0 && total == kept.Length)
                {
                    hash.AppendData(part.Span);
                    file.Write(part.Span);
                }
                else handedOn = HashAndWriteAfter(handedOn, hash, file, part);
                handed = total;
            }
            if (await body.ReadAsync(new byte[1], stall.Token).ConfigureAwait(false) > 0) return TooLong(url);
        }
        finally
        {
            await handedOn.ConfigureAwait(false);
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset()) == bundle.FileHash ? null : HashMismatch(url);
    }

    /// <summary>Once <paramref name="previous"/> has, hashes and writes <paramref name="part"/> on a pool thread.</summary>
    private static Task HashAndWriteAfter(Task previous, IncrementalHash hash, FileStream file, ReadOnlyMemory<byte> part) =>
        Task.Run(async () =>
        {
            await previous.ConfigureAwait(false);
            hash.AppendData(part.Span);
            file.Write(part.Span);
        });

    private string TooLong(string url) => string.Create(CultureInfo.InvariantCulture, $"{url}: more bytes than the {bundle.FileSize} listed");

    private string TooShort(string url, long total) => string.Create(CultureInfo.InvariantCulture, $"{url}: received {total} of {bundle.FileSize} bytes");

    private static string HashMismatch(string url) => $"{url}: the file's SHA-256 does not match the manifest";

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
