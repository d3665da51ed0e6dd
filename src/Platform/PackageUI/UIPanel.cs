using Engine;

namespace PackageUI;

public class UIPanel : ScriptComponent
{
    public string packageName = "";
    public string componentName = "";
}
