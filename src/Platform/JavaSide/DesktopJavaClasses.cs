using JavaBridge;
using JavaSide.GameModules;
using JavaSide.Velmo;

namespace JavaSide;

/// <summary>Registers the desktop Java classes with the bridge; the player calls this once at start.</summary>
public static class DesktopJavaClasses
{
    /// <summary>
    /// Registers the JSON object, the ad SDK bridge, the game's ad module and its payment module under their Java
    /// names, replacing any class registered under those names before.
    /// </summary>
    public static void RegisterAll()
    {
        JavaClassRegistry.Register(JSONObject.ClassName, typeof(JSONObject));
        JavaClassRegistry.Register(KestravonVelmoBridge.ClassName, typeof(KestravonVelmoBridge));
        JavaClassRegistry.Register(AdModule.ClassName, typeof(AdModule));
        JavaClassRegistry.Register(QuickPayModule.ClassName, typeof(QuickPayModule));
    }
}
