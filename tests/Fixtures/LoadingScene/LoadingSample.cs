#pragma warning disable CA1051 // Scene files set saved values on public fields, by the engine's contract.
using Engine;
using PackageUI;
using UILoading;

namespace LoadingScene;

/// <summary>Shows the loading screen on its object with a given tip and code-loading progress, without the start-up road.</summary>
public sealed class LoadingSample : ScriptComponent
{
    public string Tip = "";
    public float Progress;

    private void Awake()
    {
        UILoadingBinder.BindAll();
        UIPackage.AddPackage("UILoading/UILoading");
        var panel = SceneObject.GetComponent<UIPanel>() ?? SceneObject.AddComponent<UIPanel>();
        panel.packageName = "UILoading";
        panel.componentName = "UILoading";
        SceneObject.AddComponent<UILoadingPanel>();
    }

    private bool sent;

    /// <summary>In the first frame's update, once the loading panel has bound its screen.</summary>
    private void Update()
    {
        if (sent) return;
        sent = true;
        LoadingEventDefine.UpdatePackageVersionEvt.SendEventMessage(Tip, 0);
        LoadingEventDefine.DownloadProgressEvt.SendEventMessage(Progress, 1, false);
    }
}
