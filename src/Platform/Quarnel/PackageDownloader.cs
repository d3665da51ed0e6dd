namespace Quarnel;

public sealed record DownloadErrorData(string PackageName, string FileName, string ErrorInfo);

public sealed record DownloadUpdateData(string PackageName, float Progress, int TotalDownloadCount, int CurrentDownloadCount,
    long TotalDownloadBytes, long CurrentDownloadBytes);

public sealed record DownloaderFinishData(string PackageName, bool Succeed);

public sealed record DownloadFileData(string PackageName, string FileName, long FileSize);

/// <summary>
/// Fetches a list of bundles into the cache, at most a given number at a time. It starts only on
/// <see cref="BeginDownload"/>; the first file that fails all its attempts ends it as failed.
/// </summary>
public sealed class PackageDownloader : PackageOperation
{
    private readonly AssetPackage package;
    private readonly Queue<BundleEntry> waiting;
    private readonly List<FileDownload> running = [];
    private readonly int maxConcurrency;
    private readonly int retries;
    private readonly TimeSpan stallTimeout;
    private long finishedBytes;
    private long reportedBytes = -1;

    internal PackageDownloader(AssetPackage package, IReadOnlyList<BundleEntry> bundles, int maxConcurrency, int retries, int timeoutSeconds)
    {
        this.package = package;
        waiting = new Queue<BundleEntry>(bundles);
        this.maxConcurrency = Math.Max(1, maxConcurrency);
        this.retries = Math.Max(0, retries);
        stallTimeout = TimeSpan.FromSeconds(Math.Max(1, timeoutSeconds));
        TotalDownloadCount = bundles.Count;
        TotalDownloadBytes = bundles.Sum(b => b.FileSize);
    }

    public int TotalDownloadCount { get; }
    public long TotalDownloadBytes { get; }
    public int CurrentDownloadCount { get; private set; }

    /// <summary>Bytes of the finished files plus those received so far by the running ones.</summary>
    public long CurrentDownloadBytes => finishedBytes + running.Sum(d => d.ReceivedBytes);

    /// <summary>Names of the files still to fetch, for the caller's information.</summary>
    public IReadOnlyList<string> PendingFileNames => waiting.Select(b => b.FileName).Concat(running.Select(d => d.Bundle.FileName)).ToArray();

    public Action<DownloadErrorData>? OnDownloadError { get; set; }
    public Action<DownloadUpdateData>? OnDownloadProgress { get; set; }
    public Action<DownloaderFinishData>? OnDownloaderFinish { get; set; }
    public Action<DownloadFileData>? OnStartDownloadFile { get; set; }

    /// <summary>Starts the download in the next tick; later calls do nothing.</summary>
    public void BeginDownload() => Schedule();

    internal override void Update()
    {
        var storage = package.Storage;
        if (storage is null || !storage.CanDownload)
        {
            if (TotalDownloadCount == 0) Succeed();
            else Fail($"package {package.PackageName} has no cache and remote services to download into");
            return;
        }

        foreach (var download in running.Where(d => d.IsDone).ToArray())
        {
            running.Remove(download);
            if (download.Error is { } error)
            {
                Report(OnDownloadError, new DownloadErrorData(package.PackageName, download.Bundle.FileName, error));
                Fail($"Failed to download file : {download.Bundle.FileName}");
                return;
            }
            finishedBytes += download.Bundle.FileSize;
            CurrentDownloadCount++;
        }

        while (running.Count < maxConcurrency && waiting.TryDequeue(out var bundle))
        {
            var download = package.DownloadBundle(bundle, retries, stallTimeout);
            running.Add(download);
            Report(OnStartDownloadFile, new DownloadFileData(package.PackageName, bundle.FileName, bundle.FileSize));
        }

        ReportProgress();
        if (running.Count == 0 && waiting.Count == 0) Succeed();
    }

    protected override void OnFinished()
    {
        foreach (var download in running) download.Cancel();
        running.Clear();
        if (Status == OperationStatus.Succeeded) ReportProgress();
        Report(OnDownloaderFinish, new DownloaderFinishData(package.PackageName, Status == OperationStatus.Succeeded));
    }

    private void ReportProgress()
    {
        var bytes = CurrentDownloadBytes;
        if (bytes == reportedBytes) return;
        reportedBytes = bytes;
        Progress = TotalDownloadBytes == 0 ? 1f : (float)bytes / TotalDownloadBytes;
        Report(OnDownloadProgress, new DownloadUpdateData(package.PackageName, Progress, TotalDownloadCount, CurrentDownloadCount,
            TotalDownloadBytes, bytes));
    }

    private static void Report<T>(Action<T>? callback, T data)
    {
        if (callback is not null) QuarnelManager.RunCallback(() => callback(data));
    }
}
