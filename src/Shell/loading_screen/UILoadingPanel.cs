#pragma warning disable CA1050 // The game's contract names this type in the global namespace.
#pragma warning disable CA1051 // The game's contract makes mUI_UILoading a public field.

using Engine;
using EventBus;
using PackageUI;
using UILoading;
using static LoadingEventDefine;

/// <summary>Runs the loading screen: shows the latest tip, moves the bar with the code-loading progress, closes on load finish.</summary>
public class UILoadingPanel : ScriptComponent
{
    private UIPanel? mUIPanel;
    public UI_UILoading? mUI_UILoading;
    private readonly EventGroup _eventGroup = new();
    private float codeRate;
    private string? tipTxt;

    private void Awake()
    {
        _eventGroup
            .AddListener<UpdatePackageVersionEvt>(OnHandleUpdatePackageVersionEvtMsg)
            .AddListener<UpdatePackageManifestEvt>(OnHandleUpdatePackageManifestEvtMsg)
            .AddListener<UpdatePackageFinishEvt>(OnHandleUpdatePackageFinishEvtMsg)
            .AddListener<CreatePatchDownloaderEvt>(OnHandleCreatePatchDownloaderEvtMsg)
            .AddListener<DownloadProgressEvt>(OnHandleDownloadProgressEvtMsg)
            .AddListener<LoadFinishEvt>(OnHandleLoadFinishEvt);
    }

    private void Start()
    {
        mUIPanel = GetComponent<UIPanel>();
        mUI_UILoading = mUIPanel?.Root as UI_UILoading;
        if (mUI_UILoading is null)
        {
            Log.Error("UI_UILoading is null");
            return;
        }
        if (mUI_UILoading.m_tip is { } tip) tip.Text = tipTxt ?? "";
    }

    private void OnHandleUpdatePackageVersionEvtMsg(IEventMessage message)
    {
        if (message is not UpdatePackageVersionEvt tip) return;
        tipTxt = tip.context;
        if (mUI_UILoading?.m_tip is { } field) field.Text = tip.context ?? "";
    }

    private void OnHandleUpdatePackageManifestEvtMsg(IEventMessage message) { }

    private void OnHandleUpdatePackageFinishEvtMsg(IEventMessage message) { }

    private void OnHandleCreatePatchDownloaderEvtMsg(IEventMessage message) { }

    private void OnHandleDownloadProgressEvtMsg(IEventMessage message)
    {
        if (message is not DownloadProgressEvt progress) return;
        if (progress.type != 0) codeRate += progress.ratio;
        if (mUI_UILoading?.m_n4 is { } bar) bar.Value = codeRate;
    }

    /// <summary>Closes the whole loading screen at the end of the frame; a panel that has not bound yet never will.</summary>
    private void OnHandleLoadFinishEvt(IEventMessage message)
    {
        Enabled = false;
        Destroy(SceneObject);
    }

    private void OnDestroy() => _eventGroup.RemoveAllListener();
}
