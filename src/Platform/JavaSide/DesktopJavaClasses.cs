using JavaBridge;
using JavaSide.GameModules;
using JavaSide.Velmo;

namespace JavaSide;

/// <summary>Registers the desktop Java classes with the bridge; the player calls this once at start.</summary>
public static class DesktopJavaClasses
{
    public static void RegisterAll()
    {
        JavaClassRegistry.Register(JSONObject.ClassName, typeof(JSONObject));
        JavaClassRegistry.Register(KestravonVelmoBridge.ClassName, typeof(KestravonVelmoBridge));
        JavaClassRegistry.Register(AdModule.ClassName, typeof(AdModule));
        JavaClassRegistry.Register(QuickPayModule.ClassName, typeof(QuickPayModule));
    }
}
