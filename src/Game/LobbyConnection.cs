/*
 * Wraps one WebSocketNetwork: the first Connect registers the callbacks, each Connect dials, and
 * the callbacks turn connection events into status text. The owner passes frame time to Update and
 * calls Close at the end.
 */
using System.Text;
using Engine;
using Network;

namespace HotUpdate;

/// <summary>The lobby's game-server connection: connects on request, greets the server and reconnects after a drop.</summary>
public sealed class LobbyConnection(Action<string> showStatus)
{
    private readonly WebSocketNetwork network = new();
    private bool initialised;
    private int greetings;

    public void Connect()
    {
        if (!initialised)
        {
            initialised = true;
            network.Init(OnConnected, OnClosed, OnReceived, () => showStatus("连接失败，已停止重试"));
        }
        showStatus("正在连接游戏服务器…");
        network.Connect();
    }

    public void Update(float deltaTime) => network.Update(deltaTime);

    public void Close() => network.Close();

    private void OnConnected()
    {
        showStatus("已连接游戏服务器");
        // The counter rises before it is formatted, so the first connection sends "hello #1" and a
        // reconnection on this instance "hello #2".
        network.Send(Encoding.UTF8.GetBytes($"hello #{++greetings} from {Application.Identifier}"));
    }

    private void OnClosed()
    {
        showStatus("连接已断开，正在重连…");
        network.OnCloseToAuto();
    }

    private void OnReceived(byte[] bytes) => showStatus("服务器回显: " + Encoding.UTF8.GetString(bytes));
}
