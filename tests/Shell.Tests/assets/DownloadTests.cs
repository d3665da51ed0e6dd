/*
 * Checks how the asset system runs a downloader: its progress ratios, its callbacks and what it
 * logs on failure. Ready brings a run through start-up and clears the recorded events, so what
 * follows comes from the download under test. Each test makes a downloader from the default
 * package, passes it to DownLoadFirst or Download, waits for the task, and compares Events and the
 * log. Faults are set on the shared content server by bundle name and cleared when the next run is
 * built.
 */
using System.Globalization;
using Engine;
using LocalServices;
using Quarnel;

namespace Shell.Tests.assets;

[Collection(AssetsCollection.Name)]
public class DownloadTests(AssetsFixture fixture)
{
    private static AssetsSystem Ready(AssetsRun run)
    {
        var system = run.Start();
        Assert.True(run.Until(() => run.Events.Contains("DownloadComplete")));
        run.Events.Clear();
        return system;
    }

    /// <summary>
    /// Splitting "progress:0.25:0" at the colons puts the ratio at index 1. The query is lazy and
    /// reads Events again each time it is enumerated.
    /// </summary>
    private static IEnumerable<float> Ratios(AssetsRun run) =>
        run.Events.Where(e => e.StartsWith("progress:", StringComparison.Ordinal)).Select(e => float.Parse(e.Split(':')[1], CultureInfo.InvariantCulture));

    [Theory]
    [InlineData("")]
    [InlineData("de-DE")]
    public void First_then_full_download_report_progress_over_both_totals_and_call_back(string culture)
    {
        using var run = new AssetsRun(fixture);
        // Log lines must not follow the engine thread's culture.
        if (culture.Length > 0) run.Run(() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture));
        var system = Ready(run);
        var first = fixture.BytesOf(b => b.Tags.Contains("first"));
        var all = fixture.BytesOf(_ => true);
        var package = run.Run(() => QuarnelManager.GetPackage("DefaultPackage"));

        var firstTask = run.Run(() => system.DownLoadFirst(package.CreateResourceDownloader("first", 10, 3, 60)));
        Assert.True(run.Until(() => firstTask.IsCompleted));
        Assert.True(firstTask.IsCompletedSuccessfully);
        Assert.Equal(["InitFinishFirst"], run.Events.Where(e => !e.StartsWith("progress:", StringComparison.Ordinal)));
        // The first-tag bytes are counted in both totals. With 3 first bytes out of 10 in all,
        // this step ends at 3 / 13, and the full download below ends at (7 + 3) / 13.
        Assert.Equal((float)first / (first + all), Ratios(run).Last());
        Assert.All(run.Events.Where(e => e.StartsWith("progress:", StringComparison.Ordinal)), e => Assert.EndsWith(":0", e));

        run.Events.Clear();
        var fullTask = run.Run(() => system.Download(package.CreateResourceDownloader(10, 3, 60)));
        Assert.True(run.Until(() => fullTask.IsCompleted));
        Assert.Equal("patch:创建补丁下载器", run.Events[0]);
        // Recorded messages contain a colon and marks do not, so this filter leaves just the
        // callbacks, in order.
        Assert.Equal(["DownloadComplete", "InitFinish"], run.Events.Where(e => !e.Contains(':')));
        // The full downloader now lacks only the rest, and the first-tag bytes are added back: all over first + all.
        var last = (float)all / (float)(first + all);
        Assert.Equal(last, Ratios(run).Last());

        var lines = run.Host.Log.Texts;
        var end = lines.ToList().IndexOf("下载结束。。。。。。。。。。。。。。。。。1");
        // Skip and Take demand three consecutive lines: nothing may be logged between the end
        // line, the success line and the callback's mark.
        Assert.Equal(["下载结束。。。。。。。。。。。。。。。。。1", "资源下载成功", "mark:InitFinish"], lines.Skip(end).Take(3));
        Assert.Equal("下载进度+" + last.ToString(CultureInfo.InvariantCulture), lines.Take(end).Last(l => l.StartsWith("下载进度+", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A tag that matches nothing yields an empty downloader. DownLoadFirst goes straight to its
    /// callback; Download first posts the finish message and does not call DownloadComplete.
    /// </summary>
    [Fact]
    public void Nothing_to_download_calls_back_at_once_and_says_so()
    {
        using var run = new AssetsRun(fixture);
        var system = Ready(run);
        var package = run.Run(() => QuarnelManager.GetPackage("DefaultPackage"));
        run.Run(() => system.DownLoadFirst(package.CreateResourceDownloader("no-such-tag", 10, 3, 60)));
        run.Run(() => system.Download(package.CreateResourceDownloader("no-such-tag", 10, 3, 60)));
        Assert.Equal(["InitFinishFirst", "finish:没有资源需要更新", "InitFinish"], run.Events);
        Assert.Contains("没有剩余资源更新。。。。。。。。。。。。。。。。。1", run.Host.Log.Texts);
    }

    [Fact]
    public void A_failed_full_download_logs_each_failed_file_and_calls_nothing()
    {
        using var run = new AssetsRun(fixture);
        var system = Ready(run);
        var big = fixture.BundleOf(AssetsFixture.BigPath);
        fixture.Content.SetFault(big, ContentFault.ServerError);
        var package = run.Run(() => QuarnelManager.GetPackage("DefaultPackage"));
        var task = run.Run(() => system.Download(package.CreateResourceDownloader(1, 1, 60)));
        Assert.True(run.Until(() => task.IsCompleted));

        // The task ends successfully although the download failed: callers learn of the failure
        // from the log and the missing callbacks, not from an exception.
        Assert.True(task.IsCompletedSuccessfully);
        var error = Assert.Single(run.Host.Log.TextsAt(LogLevel.Error), l => l.StartsWith("下载出错", StringComparison.Ordinal));
        Assert.StartsWith($"下载出错-文件名：{big}，错误信息", error);
        Assert.Contains("HTTP 500", error);
        var lines = run.Host.Log.Texts.ToList();
        var end = lines.IndexOf("下载结束。。。。。。。。。。。。。。。。。1");
        Assert.True(end > lines.IndexOf(error));
        Assert.Equal("资源下载失败", lines[end + 1]);
        Assert.Contains(run.Host.Log.Entries, e => e is { Text: "资源下载失败", Level: LogLevel.Info });
        Assert.DoesNotContain("InitFinish", run.Events);
        Assert.DoesNotContain("DownloadComplete", run.Events);
        // The first request and one retry, which goes with the 1 passed as the downloader's second
        // number.
        Assert.Equal(2, fixture.Content.RequestCount(big));
    }

    [Fact]
    public void A_failed_first_download_logs_only_the_downloader_error()
    {
        using var run = new AssetsRun(fixture);
        var system = Ready(run);
        var code = fixture.BundleOf(AssetsFixture.CodePath);
        fixture.Content.SetFault(code, ContentFault.WrongBytes);
        var package = run.Run(() => QuarnelManager.GetPackage("DefaultPackage"));
        var task = run.Run(() => system.DownLoadFirst(package.CreateResourceDownloader("first", 10, 0, 60)));
        Assert.True(run.Until(() => task.IsCompleted));

        // The launcher's complaint belongs to this scene set-up and not to the download, so it is
        // left out.
        var errors = run.Host.Log.TextsAt(LogLevel.Error).Where(t => t != AssetsRun.NoLauncherAssets);
        Assert.Equal([$"Failed to download file : {code}"], errors);
        Assert.DoesNotContain("InitFinishFirst", run.Events);
    }

    [Fact]
    public void Progress_before_the_manifest_step_totalled_anything_uses_the_running_downloader_total_and_never_NaN()
    {
        using var run = new AssetsRun(fixture);
        Ready(run);
        var package = run.Run(() => QuarnelManager.GetPackage("DefaultPackage"));
        // This component has not run StartWork, so it holds no totals from the manifest step.
        // Dividing by them would give 0 / 0, which is NaN; InRange rejects NaN because it sorts
        // below 0.
        var fresh = run.Run(() => new SceneObject("Fresh").AddComponent<AssetsSystem>());
        var task = run.Run(() => fresh.Download(package.CreateResourceDownloader(10, 3, 60)));
        Assert.True(run.Until(() => task.IsCompleted));
        var ratios = Ratios(run).ToList();
        Assert.NotEmpty(ratios);
        Assert.All(ratios, r => Assert.InRange(r, 0f, 1f));
        Assert.Equal(1f, ratios[^1]);
    }
}
