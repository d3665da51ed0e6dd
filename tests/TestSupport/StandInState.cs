using EventBus;
using HotUpdateRuntime;
using JavaBridge;
using JavaSide;
using JavaSide.GameModules;
using JavaSide.Velmo;
using Kestravon.Ad;
using PackageUI;

namespace TestSupport;

/// <summary>The process-wide state of the stand-ins and the shell's own statics, reset in one fixed order.</summary>
internal static class StandInState
{
    /// <summary>Main thread only: the ad SDK's pump lives in the scene.</summary>
    public static void Reset()
    {
        JavaCallOverrides.ResetForTests();
        KestravonVelmoBridge.ResetForTests();
        AdModule.ResetForTests();
        QuickPayModule.ResetForTests();
        DesktopJavaClasses.RegisterAll();

        KestravonAdSdk.ResetForTests();
        KestravonAdEventRouter.ResetForTests();
        KestravonAdManager.Clear();
        ((AndroidKestravonBridge)KestravonAdSdk.GetBridge()).ResetForTests();
        RewardAdSDK.ResetForTests();
        AndroidAdManager.ResetForTests();
        QuickPayManager.ResetForTests();
        StreamingAssetsHelper.ResetForTests();

        MessageBus.ResetForTests();
        UIObjectFactory.ResetForTests();
        CodeRuntime.ResetForTests();
    }
}
