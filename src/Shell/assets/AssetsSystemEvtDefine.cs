using Engine;

public class AssetsSystemEvtDefine : ScriptComponent
{
    private void Start()
    {
    }

    private void Update()
    {
    }
}
