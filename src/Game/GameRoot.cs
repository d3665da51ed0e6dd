using Engine;

namespace HotUpdate;

/// <summary>The game's root component: reports its first initialisation to the launcher and opens the lobby.</summary>
public sealed class GameRoot : ScriptComponent
{
    private void Start()
    {
        var enter = MonoSingleton<Enter>.Instance;
        enter.OnResLoadFinish += OnResLoadFinish;
        RewardAdSDK.InitRewardAdSDK();
        enter.isInitFinishFirst = true;
    }

    private void OnResLoadFinish()
    {
        LoadingEventDefine.LoadFinishEvt.SendEventMessage();
        var lobby = new SceneObject("Lobby");
        lobby.SetParent(SceneObject);
        lobby.AddComponent<LobbyScreen>();
    }
}
