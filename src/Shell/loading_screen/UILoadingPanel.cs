using Engine;

public class UILoadingPanel : ScriptComponent
{
}
