using Engine;

internal class AssetsSystemEvtDefine : ScriptComponent
{
    private void Start()
    {
    }

    private void Update()
    {
    }
}
