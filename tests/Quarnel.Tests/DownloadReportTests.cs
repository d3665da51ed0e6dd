/*
 * Records what a downloader reports through its callbacks and checks the order, the values and the
 * timing of those reports. Begin creates the downloader inside run.Run, hooks all four callbacks
 * to one shared list and starts the download. The test then waits for the operation to end and
 * reads the list from front to back. One test follows a download in which all bundles arrive, the
 * other a download whose first bundle the server refuses.
 */
using Engine;
using LocalServices;

namespace Quarnel.Tests;

/// <summary>What a downloader's callbacks deliver, in which order and with which values, on the frame loop.</summary>
[Collection(SharedPackage.Name)]
public class DownloadReportTests(PackageFixture fixture)
{
    private const int Concurrency = 2;

    private sealed record Report(string Kind, object Data, int Frame, bool OnMainThread);

    /// <summary>
    /// The callbacks are attached before BeginDownload, so a report raised during that call would
    /// still be recorded. With the default of 0 retries the first failed attempt at a file is
    /// final.
    /// </summary>
    private static PackageDownloader Begin(PackageRun run, List<Report> reports, int retries = 0)
    {
        void Add(string kind, object data) => reports.Add(new Report(kind, data, Time.FrameCount, EngineLoop.IsMainThread));
        return run.Run(() =>
        {
            var d = run.Package.CreateResourceDownloader(Concurrency, retries, 60);
            d.OnDownloadError = data => Add("error", data);
            d.OnDownloadProgress = data => Add("progress", data);
            d.OnDownloaderFinish = data => Add("finish", data);
            d.OnStartDownloadFile = data => Add("start", data);
            d.BeginDownload();
            return d;
        });
    }

    [Fact]
    public void A_successful_download_reports_every_start_in_list_order_rising_progress_and_one_finish_last()
    {
        using var run = new PackageRun(fixture);
        run.StartHost();
        var bundles = fixture.Build.Manifest.Bundles;
        var reports = new List<Report>();
        var downloader = run.Wait(Begin(run, reports));
        var total = bundles.Sum(b => b.FileSize);

        Assert.Equal(OperationStatus.Succeeded, downloader.Status);
        Assert.All(reports, r => Assert.True(r.OnMainThread));
        var starts = reports.Where(r => r.Kind == "start").Select(r => (DownloadFileData)r.Data).ToList();
        // Two files download at a time and may finish in either order, so this compares the
        // starts, which must follow the manifest's order whatever finishes first.
        Assert.Equal(bundles.Select(b => (b.FileName, b.FileSize)), starts.Select(s => (s.FileName, s.FileSize)));
        Assert.All(starts, s => Assert.Equal(PackageFixture.PackageName, s.PackageName));

        // The first frame starts as many files as allowed, before any progress.
        var firstFrame = reports.Where(r => r.Frame == reports[0].Frame).Select(r => r.Kind).ToList();
        Assert.Equal(Enumerable.Repeat("start", Concurrency), firstFrame.Take(Concurrency));

        var startsSoFar = 0;
        DownloadUpdateData? last = null;
        foreach (var report in reports.TakeWhile(r => r.Kind != "finish"))
        {
            if (report.Kind == "start") startsSoFar++;
            if (report.Data is not DownloadUpdateData progress) continue;
            Assert.Equal((bundles.Count, total), (progress.TotalDownloadCount, progress.TotalDownloadBytes));
            // The count may not fall below the previous report's, nor exceed the files started so
            // far: after two starts with one file counted, only 1 or 2 is accepted.
            Assert.InRange(progress.CurrentDownloadCount, last?.CurrentDownloadCount ?? 0, startsSoFar);
            // Bytes arrive before their file is checked and counted, so a report may add a finished file alone.
            Assert.True(progress.CurrentDownloadBytes >= (last?.CurrentDownloadBytes ?? 0));
            // Two reports in a row must differ in bytes or in count. For the first report the left
            // side is a pair of nulls, which differs from any real pair.
            Assert.NotEqual((last?.CurrentDownloadBytes, last?.CurrentDownloadCount), (progress.CurrentDownloadBytes, progress.CurrentDownloadCount));
            Assert.Equal((float)progress.CurrentDownloadBytes / total, progress.Progress);
            last = progress;
        }
        Assert.Equal(new DownloadUpdateData(PackageFixture.PackageName, 1f, bundles.Count, bundles.Count, total, total), last);
        Assert.Equal(["progress", "finish"], reports.TakeLast(2).Select(r => r.Kind));
        Assert.Equal(new DownloaderFinishData(PackageFixture.PackageName, true), reports[^1].Data);
        Assert.DoesNotContain(reports, r => r.Kind == "error");
    }

    [Fact]
    public void A_failed_file_reports_its_error_then_the_failed_finish_and_nothing_after()
    {
        using var run = new PackageRun(fixture);
        run.StartHost();
        var broken = fixture.Build.Manifest.Bundles[0];
        fixture.Content.SetFault(broken.FileName, ContentFault.ServerError);
        var reports = new List<Report>();
        var downloader = run.Wait(Begin(run, reports));
        // Three more frames run after the downloader is done, so a late callback would land in the
        // list and push the error and finish out of its last two places.
        run.Host.Frames(3);

        Assert.Equal(OperationStatus.Failed, downloader.Status);
        Assert.Equal(["error", "finish"], reports.TakeLast(2).Select(r => r.Kind));
        var error = (DownloadErrorData)reports[^2].Data;
        Assert.Equal((PackageFixture.PackageName, broken.FileName), (error.PackageName, error.FileName));
        Assert.EndsWith("HTTP 500", error.ErrorInfo);
        Assert.Equal(new DownloaderFinishData(PackageFixture.PackageName, false), reports[^1].Data);
        // The error and the finish belong to the same frame: with no retries left, nothing remains
        // to wait for between them.
        Assert.Equal(reports[^2].Frame, reports[^1].Frame);
        Assert.Single(reports, r => r.Kind == "error");
    }
}
