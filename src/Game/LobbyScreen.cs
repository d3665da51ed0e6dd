/*
 * Builds the lobby panel in Awake, fills its labels from the Enter singleton and wires the buttons
 * to their services. The connection, the payment and the reward video report through ShowStatus,
 * which writes the status line and the log. Update and OnDestroy pass the frame time and the end
 * of the screen on to the connection.
 */
using Engine;
using Kestravon.Ad.Samples;
using PackageUI;

namespace HotUpdate;

/// <summary>The lobby: the server record, the resource version, a status line and the service buttons.</summary>
public sealed class LobbyScreen : ScriptComponent
{
    private UITextField? status;
    private LobbyConnection? connection;

    public UIComponent? Root { get; private set; }

    /// <summary>The status line's text, for a person and for tests.</summary>
    public string Status => status?.Text ?? "";

    private void Awake()
    {
        UIPackage.AddPackage("Lobby/Lobby");
        var panel = SceneObject.AddComponent<UIPanel>();
        panel.packageName = "Lobby";
        panel.componentName = "Lobby";
        panel.sortingOrder = 10;
        Root = panel.Root;
        // Without a root, status and connection stay null, which is why the other methods test for
        // null before using them.
        if (Root is null) return;

        var enter = MonoSingleton<Enter>.Instance;
        SetText("loginServer", "登录服务器: " + enter.SDKLoginUrl);
        SetText("gameServer", "游戏服务器: " + enter.LoginUrl);
        SetText("cdnServer", "资源服务器: " + enter.CDNUrl);
        SetText("resVersion", "资源版本: " + enter.ResVersison());
        SetText("platform", "平台: " + Application.Platform);
        SetText("footer", Application.Identifier + " v" + Application.Version);
        status = Root.GetChild<UITextField>("status");
        connection = new LobbyConnection(ShowStatus);
        Button("btnConnect")?.onClick.Add(connection.Connect);
        Button("btnReward")?.onClick.Add(ShowRewardVideo);
        // When the button is missing, the null-conditional call also skips its argument, so no
        // LobbyPayment is constructed or registered.
        Button("btnPay")?.onClick.Add(new LobbyPayment(ShowStatus).PayTestOrder);
        Button("btnAdDemo")?.onClick.Add(OpenAdDemo);
        Log.Info("Lobby shown");
    }

    private void Update() => connection?.Update(Time.DeltaTime);

    private void OnDestroy() => connection?.Close();

    private void ShowRewardVideo()
    {
        if (RewardAdSDK.RewardAdService() is not { } rewards)
        {
            ShowStatus("激励视频服务未就绪");
            return;
        }
        ShowStatus("正在播放激励视频…");
        rewards.ShowRewardAd(() => ShowStatus("已获得奖励"), () => ShowStatus("未获得奖励"));
    }

    /// <summary>Replaces the lobby with the advertising demo screen.</summary>
    private void OpenAdDemo()
    {
        var demo = new SceneObject("KestravonDemo");
        // The demo becomes a sibling of the lobby, because a child would be deactivated together
        // with it below.
        demo.SetParent(SceneObject.Parent);
        demo.AddComponent<KestravonDemoController>();
        SceneObject.SetActive(false);
    }

    public void ShowStatus(string text)
    {
        // The text is logged even when the panel has no status field.
        if (status is not null) status.Text = text;
        Log.Info("Lobby status: " + text);
    }

    public UIButton? Button(string name) => Root?.GetChild<UIButton>(name);

    private void SetText(string child, string text)
    {
        if (Root?.GetChild<UITextField>(child) is { } field) field.Text = text;
    }
}
