/*
 * Checks the launcher component Enter alone and after its start scene has been woken. The first
 * class builds plain instances without an engine host and reads their defaults, editor attributes,
 * hook order and getters. The second loads a JSON scene inside an EngineHost, where waking happens
 * during Scenes.Load, then reads the component, the global frame settings and the host's log.
 */
using System.Reflection;
using Engine;
using TestSupport;

namespace Shell.Tests.launcher;

public class EnterWakeTests
{
    [Fact]
    public void Field_defaults_and_editor_headings()
    {
        var enter = new Enter();
        // The tuples are compared position by position, so a new entry must take the same place in
        // both.
        Assert.Equal(
            (Quarnel.PlayMode.Simulated, false, ServerMode.外网测试服, "v5.0", "", true, -1, PlatformId.Default, false, false),
            (enter.PlayMode, enter.isHotScript, enter.serverMode, enter.CDNVersion, enter.OpenID, enter.CloseGuide, enter.GuideStep, enter.Platform, enter.isInitFinishFirst, enter.IsRelease));
        Assert.Null(enter.OnResLoadFinish);
        Assert.Null(enter.UILoadingPanel);

        // Gives null when the field has no heading attribute, so a lost heading fails the
        // comparison instead of throwing.
        string? Heading(string field) => typeof(Enter).GetField(field)!.GetCustomAttribute<EditorHeadingAttribute>()?.Heading;
        Assert.Equal("是否启用热更新脚本", Heading(nameof(Enter.isHotScript)));
        Assert.Equal("测试新手引导步骤", Heading(nameof(Enter.GuideStep)));
        Assert.Equal("未关闭新手引导才有效，-1:不使用这个数据",
            typeof(Enter).GetField(nameof(Enter.GuideStep))!.GetCustomAttribute<EditorTooltipAttribute>()!.Tooltip);
        Assert.NotNull(typeof(Enter).GetField(nameof(Enter.UILoadingPanel))!.GetCustomAttribute<HiddenInEditorAttribute>());
    }

    [Fact]
    public void Combined_hooks_run_in_order()
    {
        var calls = new List<int>();
        var enter = new Enter();
        enter.OnResLoadFinish += () => calls.Add(1);
        enter.OnResLoadFinish += () => calls.Add(2);
        enter.OnResLoadFinish!();
        Assert.Equal([1, 2], calls);
    }

    [Fact]
    public void Getters_before_any_record_return_no_text()
    {
        var enter = new Enter();
        // No version check has run for this instance, so the getters have no server record to read
        // and must give null rather than throw.
        Assert.Equal((null, null, null, null), (enter.CDNUrl, enter.LoginUrl, enter.SDKLoginUrl, enter.ResVersison()));
    }
}

public class EnterStartSceneTests
{
    /// <summary>
    /// Enum fields are saved as numbers: PlayMode 1 reads back as Offline and serverMode 4 as QB.
    /// The values differ from the field defaults, so a wake that reset them would be noticed.
    /// </summary>
    private const string StartScene = """
        {
          "name": "Start",
          "objects": [
            { "name": "Launcher", "components": [
                { "type": "Enter", "fields": { "PlayMode": 1, "CDNVersion": "v9", "GuideStep": 3, "serverMode": 4 } },
                { "type": "AssetsSystem" } ] },
            { "name": "UIPanel", "components": [ { "type": "PackageUI.UIPanel" } ] }
          ]
        }
        """;

    [Fact]
    public void Waking_applies_frame_settings_builds_the_loading_screen_and_keeps_saved_values()
    {
        using var host = new EngineHost();
        host.Run(() =>
        {
            // Both settings start opposite to what waking must set, so the later assertion cannot
            // pass on leftovers.
            Application.RunInBackground = false;
            Screen.SleepTimeout = SleepTimeout.SystemSetting;
            Scenes.Load(SceneFiles.ParseScene(StartScene));

            var enter = MonoSingleton<Enter>.Instance;
            Assert.Equal("Launcher", enter.SceneObject.Name);
            Assert.Equal((60, true, SleepTimeout.NeverSleep), (Application.TargetFrameRate, Application.RunInBackground, Screen.SleepTimeout));
            Assert.True(enter.UILoadingPanel.IsAlive());
            Assert.Equal("UIPanel", enter.UILoadingPanel!.SceneObject.Name);
            Assert.Equal((Quarnel.PlayMode.Offline, "v9", 3, ServerMode.QB), (enter.PlayMode, enter.CDNVersion, enter.GuideStep, enter.serverMode));
            Assert.Null(enter.ResVersison());
            Assert.False(enter.SceneObject.IsKeptAcrossSceneLoads);
        });
        Assert.Single(host.Log.Texts, t => t.StartsWith("url:https://", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_UIPanel_object_waking_logs_an_error_and_goes_on()
    {
        using var host = new EngineHost();
        host.Run(() =>
        {
            // Only the quoted object name changes; in "PackageUI.UIPanel" a dot precedes the name,
            // so the component stays, now on an object the launcher does not find.
            Scenes.Load(SceneFiles.ParseScene(StartScene.Replace("\"UIPanel\"", "\"Elsewhere\"")));
            Assert.Null(MonoSingleton<Enter>.Instance.UILoadingPanel);
        });
        Assert.Contains(host.Log.TextsAt(LogLevel.Error), t => t.Contains("UIPanel"));
    }
}
