#pragma warning disable CA1050 // The game's contract names this type in the global namespace.
#pragma warning disable CA1051 // The game's contract makes these fields visible.
#pragma warning disable IDE1006 // The game's contract names the flag isInitFinishFirst.

using Engine;
using FrameTasks;
using PackageUI;
using Quarnel;
using UILoading;

/// <summary>The launcher: starts the shell on the start scene and holds its public state for the game.</summary>
public partial class Enter : MonoSingleton<Enter>
{
    public delegate void NotiftyResLoadFinish();

    public NotiftyResLoadFinish? OnResLoadFinish;

    private AssetsSystem? assetSys;

    public PlayMode PlayMode = PlayMode.Simulated;

    [EditorHeading("是否启用热更新脚本")]
    public bool isHotScript;

    [EditorHeading("服务器模式")]
    public ServerMode serverMode = ServerMode.外网测试服;

    [EditorHeading("版本")]
    public string CDNVersion = "v5.0";

    [EditorHeading("测试账号")]
    public string OpenID = "";

    [EditorHeading("关闭新手引导")]
    public bool CloseGuide = true;

    [EditorHeading("测试新手引导步骤")]
    [EditorTooltip("未关闭新手引导才有效，-1:不使用这个数据")]
    public int GuideStep = -1;

    [EditorHeading("平台")]
    public PlatformId Platform = PlatformId.Default;

    public bool isInitFinishFirst { get; set; }

    [HiddenInEditor]
    public UILoadingPanel? UILoadingPanel;

    private ServerData? sData;

    public bool IsRelease;

    /// <summary>The content root of the server record; null before a record exists.</summary>
    public string? CDNUrl => sData?.cdn_server;

    /// <summary>The game server's address; null before a record exists.</summary>
    public string? LoginUrl => sData?.game_server;

    public string? SDKLoginUrl => sData?.login_server;

    /// <summary>The asset package's version; null before the asset system is bound.</summary>
    public string? ResVersison() => assetSys.IsAlive() ? assetSys!.GetVersion() : null;

    private void Awake()
    {
        Application.TargetFrameRate = 60;
        Application.RunInBackground = true;
        Screen.SleepTimeout = SleepTimeout.NeverSleep;
        BuildLoadingUI();
        GetServer().Forget();
    }

    private void BuildLoadingUI()
    {
        UILoadingBinder.BindAll();
        UIPackage.AddPackage("UILoading/UILoading");
        var uiPanelObject = SceneObject.Find("UIPanel");
        var panel = uiPanelObject.IsAlive() ? uiPanelObject!.GetComponent<UIPanel>() : null;
        if (!panel.IsAlive())
        {
            Log.Error("Loading screen: no scene object \"UIPanel\" with a UI panel component");
            return;
        }
        panel!.packageName = "UILoading";
        panel.componentName = "UILoading";
        UILoadingPanel = uiPanelObject!.AddComponent<UILoadingPanel>();
    }

    private void Load()
    {
        assetSys = SceneObject.GetComponent<AssetsSystem>();
        if (!assetSys.IsAlive())
        {
            Log.Error("Launcher: the start object carries no AssetsSystem");
            return;
        }
        assetSys!.InitFinishFirst = InitFirst;
        assetSys.InitFinish = InitPlatformSDK;
        assetSys.StartWork(PlayMode);
    }
}
