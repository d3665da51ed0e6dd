using System.Diagnostics.CodeAnalysis;

namespace Quarnel;

/// <summary>The report of a file that failed all its attempts; the download ends as failed right after it.</summary>
/// <param name="PackageName">The package the downloader belongs to.</param>
/// <param name="FileName">The bundle file that failed.</param>
/// <param name="ErrorInfo">Its last attempt's failure.</param>
public sealed record DownloadErrorData(string PackageName, string FileName, string ErrorInfo);

/// <summary>A progress report, made in a tick whenever the byte count has changed since the last one.</summary>
/// <param name="PackageName">The package the downloader belongs to.</param>
/// <param name="Progress">Bytes so far over the total, from 0 to 1; 1 when there is nothing to fetch.</param>
/// <param name="TotalDownloadCount">The number of files to fetch.</param>
/// <param name="CurrentDownloadCount">The number of files fetched so far.</param>
/// <param name="TotalDownloadBytes">The bytes of all files to fetch.</param>
/// <param name="CurrentDownloadBytes">The bytes of the files fetched plus those received by the files under way.</param>
public sealed record DownloadUpdateData(string PackageName, float Progress, int TotalDownloadCount, int CurrentDownloadCount,
    long TotalDownloadBytes, long CurrentDownloadBytes);

/// <summary>The last report of a download, made once when it ends.</summary>
/// <param name="PackageName">The package the downloader belongs to.</param>
/// <param name="Succeed">True when every file is in the cache.</param>
public sealed record DownloaderFinishData(string PackageName, bool Succeed);

/// <summary>The report of a file whose transfer has started.</summary>
/// <param name="PackageName">The package the downloader belongs to.</param>
/// <param name="FileName">The bundle file.</param>
/// <param name="FileSize">Its size in bytes, as the manifest lists it.</param>
public sealed record DownloadFileData(string PackageName, string FileName, long FileSize);

/// <summary>
/// Fetches a list of bundles into the cache, at most a given number at a time. It starts only on
/// <see cref="BeginDownload"/>, whose call starts the first transfers; every report comes in a later tick. The first
/// file that fails all its attempts ends it as failed.
/// </summary>
public sealed class PackageDownloader : PackageOperation
{
    private readonly AssetPackage package;
    private readonly IReadOnlyList<BundleEntry> bundles;
    private readonly int maxConcurrency;
    private readonly int retries;
    private readonly TimeSpan stallTimeout;
    private readonly List<FileDownload> running = [];
    private readonly List<FileDownload> startedSince = [];
    private readonly List<FileDownload> endedSince = [];
    private DownloadPipeline? pipeline;
    private long finishedBytes;
    private long reportedBytes = -1;
    private int reportedCount = -1;

    internal PackageDownloader(AssetPackage package, IReadOnlyList<BundleEntry> bundles, int maxConcurrency, int retries, int timeoutSeconds)
    {
        this.package = package;
        this.bundles = bundles;
        this.maxConcurrency = Math.Max(1, maxConcurrency);
        this.retries = Math.Max(0, retries);
        stallTimeout = TimeSpan.FromSeconds(Math.Max(1, timeoutSeconds));
        TotalDownloadCount = bundles.Count;
        TotalDownloadBytes = bundles.Sum(b => b.FileSize);
    }

    /// <summary>The number of files to fetch, fixed when the downloader was made.</summary>
    public int TotalDownloadCount { get; }

    /// <summary>The bytes of all files to fetch, fixed when the downloader was made.</summary>
    public long TotalDownloadBytes { get; }

    internal int CurrentDownloadCount { get; private set; }

    /// <summary>Bytes of the files reported finished plus those received so far by the ones reported started.</summary>
    internal long CurrentDownloadBytes
    {
        get
        {
            var bytes = finishedBytes;
            foreach (var download in running) bytes += download.ReceivedBytes;
            return bytes;
        }
    }

    /// <summary>Names of the files still to fetch, for the caller's information.</summary>
    internal IReadOnlyList<string> PendingFileNames => pipeline?.PendingFileNames ?? bundles.Select(b => b.FileName).ToArray();

    /// <summary>Called in the manager's tick for the file that failed; like every report, an exception it throws goes to the engine log and stops nothing.</summary>
    public Action<DownloadErrorData>? OnDownloadError { get; set; }

    /// <summary>Called in the manager's tick whenever the byte count has changed; on success its last call counts every byte and comes before the finish report.</summary>
    public Action<DownloadUpdateData>? OnDownloadProgress { get; set; }

    /// <summary>Called once in the manager's tick when the download ends, succeeded or failed, with its status already final and before an await of it resumes.</summary>
    public Action<DownloaderFinishData>? OnDownloaderFinish { get; set; }

    /// <summary>Called in the manager's tick for each file whose transfer has started, in list order.</summary>
    public Action<DownloadFileData>? OnStartDownloadFile { get; set; }

    /// <summary>Starts the transfers now and reports from the next tick on; later calls do nothing.</summary>
    public void BeginDownload() => Schedule();

    private protected override void Begin()
    {
        if (package.Storage is { CanDownload: true }) StartPipeline();
    }

    /// <summary>
    /// The transfers run on their own; each tick reports what they did since the last one: the files that ended
    /// among those already reported started, then the new starts in list order, then the ends among those, then the
    /// progress. The first failed file ends the download.
    /// </summary>
    internal override void Update()
    {
        if (pipeline is null)
        {
            var storage = package.Storage;
            if (storage is null || !storage.CanDownload)
            {
                if (TotalDownloadCount == 0) Succeed();
                else Fail($"package {package.PackageName} has no cache and remote services to download into");
                return;
            }
            StartPipeline();
        }

        if (pipeline.TakeEvents(startedSince, endedSince))
        {
            var reported = ReportEnds(alreadyStarted: true);
            if (reported)
            {
                ReportStarts();
                reported = ReportEnds(alreadyStarted: false);
            }
            startedSince.Clear();
            endedSince.Clear();
            if (!reported) return;
        }

        ReportProgress();
        if (CurrentDownloadCount == TotalDownloadCount) Succeed();
    }

    private protected override void OnFinished()
    {
        pipeline?.Stop();
        running.Clear();
        if (Status == OperationStatus.Succeeded) ReportProgress();
        Report(OnDownloaderFinish, new DownloaderFinishData(package.PackageName, Status == OperationStatus.Succeeded));
    }

    [MemberNotNull(nameof(pipeline))]
    private void StartPipeline()
    {
        pipeline = new DownloadPipeline(bundles, maxConcurrency, bundle => package.CreateBundleDownload(bundle, retries, stallTimeout));
        pipeline.Start();
    }

    private void ReportStarts()
    {
        foreach (var download in startedSince)
        {
            running.Add(download);
            Report(OnStartDownloadFile, new DownloadFileData(package.PackageName, download.Bundle.FileName, download.Bundle.FileSize));
        }
    }

    /// <summary>Counts the ended files that are (or are not) among the starts reported before this tick; false once one failed.</summary>
    private bool ReportEnds(bool alreadyStarted)
    {
        foreach (var download in endedSince)
        {
            if (startedSince.Contains(download) == alreadyStarted) continue;
            running.Remove(download);
            if (download.Error is { } error)
            {
                Report(OnDownloadError, new DownloadErrorData(package.PackageName, download.Bundle.FileName, error));
                Fail($"Failed to download file : {download.Bundle.FileName}");
                return false;
            }
            finishedBytes += download.Bundle.FileSize;
            CurrentDownloadCount++;
        }
        return true;
    }

    private void ReportProgress()
    {
        // A file's bytes can arrive a tick before it is counted finished; either change is news.
        var bytes = CurrentDownloadBytes;
        if (bytes == reportedBytes && CurrentDownloadCount == reportedCount) return;
        reportedBytes = bytes;
        reportedCount = CurrentDownloadCount;
        Progress = TotalDownloadBytes == 0 ? 1f : (float)bytes / TotalDownloadBytes;
        Report(OnDownloadProgress, new DownloadUpdateData(package.PackageName, Progress, TotalDownloadCount, CurrentDownloadCount,
            TotalDownloadBytes, bytes));
    }

    private static void Report<T>(Action<T>? callback, T data)
    {
        if (callback is not null) QuarnelManager.RunCallback(() => callback(data));
    }
}
