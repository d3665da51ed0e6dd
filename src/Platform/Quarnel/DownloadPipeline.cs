namespace Quarnel;

/// <summary>
/// Runs a downloader's transfers off the frame loop: at most a given number at a time, the next one starting as soon
/// as one ends, until the list is done, a file has failed, or it is stopped. The frame loop takes what happened since
/// its last look.
/// </summary>
internal sealed class DownloadPipeline
{
    private readonly Lock gate = new();
    private readonly Queue<BundleEntry> waiting;
    private readonly Func<BundleEntry, FileDownload> createDownload;
    private readonly int maxConcurrency;
    private readonly List<FileDownload> running = [];
    private readonly List<FileDownload> started = [];
    private readonly List<FileDownload> ended = [];
    private bool stopped;

    public DownloadPipeline(IEnumerable<BundleEntry> bundles, int maxConcurrency, Func<BundleEntry, FileDownload> createDownload)
    {
        waiting = new Queue<BundleEntry>(bundles);
        this.maxConcurrency = maxConcurrency;
        this.createDownload = createDownload;
    }

    /// <summary>Names of the files not yet fetched: those waiting, then those running.</summary>
    public IReadOnlyList<string> PendingFileNames
    {
        get
        {
            lock (gate) return waiting.Select(b => b.FileName).Concat(running.Select(d => d.Bundle.FileName)).ToArray();
        }
    }

    public void Start()
    {
        lock (gate) StartWhileRoom();
    }

    /// <summary>Stops starting files and cancels the running ones.</summary>
    public void Stop()
    {
        lock (gate)
        {
            stopped = true;
            foreach (var download in running) download.Cancel();
        }
    }

    /// <summary>
    /// Moves the files started and the files ended since the last call into the given lists, in the order they
    /// started and ended; false when nothing happened.
    /// </summary>
    public bool TakeEvents(List<FileDownload> startedSince, List<FileDownload> endedSince)
    {
        lock (gate)
        {
            if (started.Count == 0 && ended.Count == 0) return false;
            startedSince.AddRange(started);
            endedSince.AddRange(ended);
            started.Clear();
            ended.Clear();
            return true;
        }
    }

    private void StartWhileRoom()
    {
        while (!stopped && running.Count < maxConcurrency && waiting.TryDequeue(out var bundle))
        {
            var download = createDownload(bundle);
            running.Add(download);
            started.Add(download);
            download.Start();
            download.Running!.ContinueWith(_ => OnEnded(download), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    private void OnEnded(FileDownload download)
    {
        lock (gate)
        {
            running.Remove(download);
            ended.Add(download);
            if (download.Error is not null) stopped = true;
            StartWhileRoom();
        }
    }
}
