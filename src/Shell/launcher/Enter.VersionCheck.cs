using System.Globalization;
using System.Text;
using Engine;
using PackageUI;
using UILoading;

public partial class Enter
{
    private static readonly CompositeFormat VersionCheckPath = CompositeFormat.Parse("/version/check?packageName={0}&version={1}&t={2}");
    private const int VersionCheckTimeoutSeconds = 30;
    private const string ConnectFailedTip = "连接服务器失败";
    private static readonly DateTime TimeStampOrigin = new(1970, 1, 1, 8, 0, 0);

    /// <summary>Asks the version-check service for the server record; starts loading when it lets the build start.</summary>
    public async Task GetServer()
    {
        var url = "https://" + BuildSettings.versionCheckHost +
                  string.Format(CultureInfo.InvariantCulture, VersionCheckPath, Application.Identifier, Application.Version, TimeStamp(Clock.Now));
        Log.Info("url:" + url);
        using var request = new UrlRequest(url)
        {
            Body = new MemoryBodyBuffer(),
            Method = "Get",
            ReleaseHandlersWithRequest = true,
            TimeoutSeconds = VersionCheckTimeoutSeconds,
        };
        await request.Send();
        Log.Info("request..............finish.........................");
        if (request.Result == UrlRequestResult.ProtocolError)
        {
            Log.Error(request.Error);
            ShowTip(ConnectFailedTip);
            return;
        }

        var body = request.Text;
        Log.Info("Response Login : <color=#23ed02>" + body + "</color>");
        try
        {
            sData = JsonMapper.FromJson<ServerData>(body);
        }
        catch (JsonMappingException e)
        {
            Log.Error("Version check: the reply is not a server record: " + e.Message);
            ShowTip(ConnectFailedTip);
            return;
        }
        if (sData is null || sData.code != 1)
        {
            ShowTip(ConnectFailedTip);
            return;
        }
        if (sData.status != 1)
        {
            ShowTip(sData.stop_message ?? "");
            return;
        }
        Load();
    }

    /// <summary>Whole seconds of wall-clock time since 1970-01-01 08:00, truncated toward zero; time zones play no part.</summary>
    private static long TimeStamp(DateTime localNow) => (localNow - TimeStampOrigin).Ticks / TimeSpan.TicksPerSecond;

    /// <summary>Puts the message on the loading screen's tip layer, without buttons.</summary>
    private void ShowTip(string message)
    {
        var panel = UILoadingPanel.IsAlive() ? UILoadingPanel!.SceneObject.GetComponent<UIPanel>() : null;
        var tipLayer = panel.IsAlive() ? (panel!.Root as UI_UILoading)?.m_tiplayter : null;
        if (tipLayer is null)
        {
            Log.Error($"Version check: the loading screen's tip layer is gone; cannot show \"{message}\"");
            return;
        }
        if (tipLayer.m_Desc is { } description) description.Text = message;
        tipLayer.Visible = true;
        if (tipLayer.m_BtnCancel is { } cancel) cancel.Visible = false;
        if (tipLayer.m_BtnConfirm is { } confirm) confirm.Visible = false;
    }
}
