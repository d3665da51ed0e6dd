using Engine;
using LocalServices;
using PackageUI;
using UILoading;

namespace Scenarios.Tests;

/// <summary>Start-ups that cannot reach the game: they show the right tip or log the right error, and keep running.</summary>
[Collection(StartupCollection.Name)]
public class FailureRoadTests(StartupFixture fixture)
{
    [Fact]
    public void In_maintenance_the_tip_layer_shows_the_stop_message_and_nothing_loads()
    {
        using var run = new StartupRun(fixture, RuntimePlatform.Android, versionMode: VersionCheckMode.Maintenance);
        run.UntilLogged(StartupRun.CheckFinished);
        run.Host.Frames(10);

        var tip = run.Host.Run(() =>
        {
            var layer = ((UI_UILoading)MonoSingleton<Enter>.Instance.UILoadingPanel!.SceneObject.GetComponent<UIPanel>()!.Root!).m_tiplayter!;
            return (layer.VisibleInTree, layer.m_Desc!.Text);
        });
        Assert.Equal((true, fixture.Server.Options.VersionCheck.StopMessage), tip);
        Assert.DoesNotContain(run.Lines, l => l.StartsWith("CDN URL: ", StringComparison.Ordinal) || l == StartupRun.HotBanner || l == StartupRun.Step8Banner);
        Assert.Empty(fixture.Content.Requests);
        Assert.Empty(run.Globals());
        Assert.Empty(run.LinesAt(LogLevel.Exception));
    }

    [Theory]
    [InlineData(nameof(ContentFault.Refuse))]
    [InlineData(nameof(ContentFault.ServerError))]
    [InlineData(nameof(ContentFault.WrongBytes))]
    public void A_code_bundle_the_content_server_will_not_give_logs_its_error_and_creates_no_root_object(string faultName)
    {
        var fault = Enum.Parse<ContentFault>(faultName);
        var codeBundle = fixture.BundleOf(StartupFixture.CodePackagePath);
        using var run = new StartupRun(fixture);
        fixture.Content.SetFault(codeBundle, fault);
        run.UntilLogged(StartupRun.CodeBanner);
        Assert.True(run.Until(() => run.LinesAt(LogLevel.Error).Any(l => l.Contains(StartupRun.CodePackageMissing, StringComparison.Ordinal))),
            "the missing code package was never reported");
        run.Host.Frames(10);

        Assert.Equal(StartupRun.CodePackageMissing, run.LinesAt(LogLevel.Error)[^1]);
        Assert.True(fixture.Content.RequestCount(codeBundle) >= 1);
        Assert.Empty(run.Globals());
        Assert.Empty(run.LinesAt(LogLevel.Exception));
        Assert.DoesNotContain(StartupRun.Finish2, run.Lines);
        Assert.Equal(0, run.LoadFinishCount);
        Assert.True(run.Host.Run(() => SceneObject.Find("UIPanel").IsAlive()), "the loading screen stays");
    }
}
