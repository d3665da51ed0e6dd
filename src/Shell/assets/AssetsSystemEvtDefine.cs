#pragma warning disable CA1822 // The engine runs a component's lifecycle steps on the instance.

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
