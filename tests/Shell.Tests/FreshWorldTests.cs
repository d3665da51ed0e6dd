using EventBus;
using HotUpdateRuntime;
using JavaBridge;
using JavaSide.Velmo;
using Kestravon.Ad;
using TestSupport;

namespace Shell.Tests;

public sealed class FreshWorldTests
{
    private sealed class Probe : IEventMessage;

    [Fact]
    public void A_fresh_world_forgets_what_an_earlier_test_left_behind()
    {
        var heard = 0;
        MessageBus.AddListener<Probe>(_ => heard++);
        using var leftOverride = JavaCallOverrides.Return(KestravonVelmoBridge.ClassName, "getSdkVersion", "left over");
        VelmoSettings.SdkVersion = "left over";
        var image = File.ReadAllBytes(typeof(CodeRuntime).Assembly.Location);
        CodeRuntime.LoadSupplementaryMetadata(image, MetadataMode.SuperSet);

        using var host = EngineHost.WithFreshWorld();

        MessageBus.Send(new Probe());
        Assert.Equal(0, heard);
        Assert.Equal("velmo-desktop-1.0.0", host.Run(KestravonAdSdk.GetVersion));
        Assert.Equal(MetadataLoadResult.OK, CodeRuntime.LoadSupplementaryMetadata(image, MetadataMode.SuperSet));
    }
}
