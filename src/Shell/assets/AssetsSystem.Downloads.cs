/*
 * Runs the two downloads that a caller supplies, first the "first" files and then the remaining
 * ones, and turns their progress and outcome into events and callbacks. Each method polls its
 * downloader once per frame until it is done. Progress is measured against the byte totals stored
 * by the manifest step, so that step should come before either download. A successful first
 * download sets a flag that shifts the progress of the later one.
 */
#pragma warning disable CA1707 // The game's contract spells these names with underscores.
#pragma warning disable IDE1006 // The game's contract spells these names with underscores.

using System.Globalization;
using Engine;
using FrameTasks;
using Quarnel;

public partial class AssetsSystem
{
    /// <summary>Runs the caller's downloader of the "first" files; on success the first-tag bytes count as done from then on.</summary>
    public async Task DownLoadFirst(PackageDownloader _downloaderOpt)
    {
        // As the method is async, a null argument surfaces through the returned task, not at the
        // call itself.
        ArgumentNullException.ThrowIfNull(_downloaderOpt);
        package = QuarnelManager.GetPackage("DefaultPackage");
        // With no files to fetch the downloader is never begun, and the callback runs at once so
        // that the caller's flow continues.
        if (_downloaderOpt.TotalDownloadCount == 0)
        {
            InitFinishFirst?.Invoke();
            return;
        }
        // Attached before the download begins, so that no early report is missed.
        _downloaderOpt.OnDownloadProgress = OnDownloadProgressUpdateFunction;
        _downloaderOpt.BeginDownload();
        await FrameTask.WaitUntil(() => _downloaderOpt.IsDone);
        if (_downloaderOpt.Status == OperationStatus.Succeeded)
        {
            // Set before the callback, because a handler may start the remaining download, whose
            // progress reads this flag.
            mIsFirstFinshTag = true;
            InitFinishFirst?.Invoke();
        }
        else
        {
            // A failed download also ends the task normally; what differs is this log line and
            // that InitFinishFirst is not called.
            Log.Error(_downloaderOpt.Error);
        }
    }

    /// <summary>Runs the caller's downloader of the remaining files with every report callback.</summary>
    public async Task Download(PackageDownloader _downloaderOpt)
    {
        ArgumentNullException.ThrowIfNull(_downloaderOpt);
        if (_downloaderOpt.TotalDownloadCount == 0)
        {
            LoadingEventDefine.UpdatePackageFinishEvt.SendEventMessage("没有资源需要更新", 0);
            Log.Info("没有剩余资源更新。。。。。。。。。。。。。。。。。1");
            InitFinish?.Invoke();
            return;
        }
        LoadingEventDefine.CreatePatchDownloaderEvt.SendEventMessage("创建补丁下载器", 0);
        _downloaderOpt.OnDownloadError = OnDownloadErrorFunction;
        _downloaderOpt.OnDownloadProgress = OnDownloadProgressUpdateFunction;
        _downloaderOpt.OnDownloaderFinish = OnDownloadOverFunction;
        _downloaderOpt.OnStartDownloadFile = OnStartDownloadFileFunction;
        _downloaderOpt.BeginDownload();
        await FrameTask.WaitUntil(() => _downloaderOpt.IsDone);
        Log.Info("下载结束。。。。。。。。。。。。。。。。。1");
        if (_downloaderOpt.Status == OperationStatus.Succeeded)
        {
            Log.Info("资源下载成功");
            InitFinish?.Invoke();
        }
        else
        {
            Log.Info("资源下载失败");
        }
    }

    private void OnDownloadErrorFunction(DownloadErrorData data) =>
        Log.Error("下载出错-文件名：" + data.FileName + "，错误信息" + data.ErrorInfo);

    private void OnDownloadProgressUpdateFunction(DownloadUpdateData dData)
    {
        var bytes = dData.CurrentDownloadBytes;
        // The second downloader counts from zero, so the finished first bytes are added. With a
        // total of 400, first bytes of 100 and 100 fetched now, the ratio is 200 / 400 = 0.5.
        if (mIsFirstFinshTag) bytes += mFirstAssetBytes;
        // Before the manifest step has totalled anything, the running downloader's own total stands in; 0 of 0 is 0.
        var total = mTotalAssetBytes != 0 ? mTotalAssetBytes : dData.TotalDownloadBytes;
        // The casts avoid integer division, which would give 0 until the last byte arrives.
        var ratio = total == 0 ? 0f : (float)bytes / (float)total;
        Log.Info("下载进度+" + ratio.ToString(CultureInfo.InvariantCulture));
        LoadingEventDefine.DownloadProgressEvt.SendEventMessage(ratio, 0, false);
    }

    private void OnDownloadOverFunction(DownloaderFinishData downloaderFinishData)
    {
        if (downloaderFinishData.Succeed) DownloadComplete?.Invoke();
    }

    private void OnStartDownloadFileFunction(DownloadFileData downloadFileData)
    {
    }
}
