using Engine;
using Quarnel;

public class AssetsSystem : ScriptComponent
{
    public Action? InitFinish;
    public Action? InitFinishFirst;
    public Action? DownloadComplete;

    public void StartWork(PlayMode _PlayMode) { }

    public string GetVersion() => "";
}
