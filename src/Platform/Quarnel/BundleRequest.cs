namespace Quarnel;

internal enum BundleRequestState { Working, Ready, Failed }

/// <summary>Gets one bundle into memory for a load: from memory or a local file, else downloaded into the cache first.</summary>
internal sealed class BundleRequest(AssetPackage package, BundleEntry entry)
{
    private const int Retries = 3;
    private static readonly TimeSpan StallTimeout = TimeSpan.FromSeconds(60);

    private FileDownload? download;

    public BundleEntry Entry { get; } = entry;

    /// <summary>The loaded bundle once ready; this request holds one reference to it until <see cref="Release"/>.</summary>
    public LoadedBundle? Bundle { get; private set; }

    public string Error { get; private set; } = "";

    /// <summary>Download progress from 0 to 1.</summary>
    public float DownloadProgress => download is null || Entry.FileSize == 0 ? 0 : (float)download.ReceivedBytes / Entry.FileSize;

    /// <summary>One step; without network a missing bundle stays <see cref="BundleRequestState.Working"/> only while a download runs.</summary>
    public BundleRequestState Step(bool allowNetwork)
    {
        if (Bundle is not null) return BundleRequestState.Ready;
        byte[]? downloaded = null;
        if (download is not null)
        {
            if (!download.IsDone) return BundleRequestState.Working;
            var failure = download.Error;
            downloaded = download.VerifiedBytes;
            download = null;
            if (failure is not null) return Failed($"bundle {Entry.FileName} could not be downloaded: {failure}");
        }
        Bundle = package.AcquireBundle(Entry, downloaded, out var error);
        if (Bundle is not null) return BundleRequestState.Ready;
        if (error.Length > 0) return Failed(error);
        if (!allowNetwork || package.Storage is not { CanDownload: true })
            return Failed($"bundle {Entry.FileName} is not available locally");
        download = package.DownloadBundle(Entry, Retries, StallTimeout);
        return BundleRequestState.Working;
    }

    public void Release()
    {
        download?.Cancel();
        download = null;
        if (Bundle is not null) package.ReleaseBundle(Bundle);
        Bundle = null;
    }

    private BundleRequestState Failed(string error)
    {
        Error = error;
        return BundleRequestState.Failed;
    }
}
