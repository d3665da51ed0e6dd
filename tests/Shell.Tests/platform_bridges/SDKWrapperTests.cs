using Engine;
using TestSupport;

namespace Shell.Tests.platform_bridges;

public class SDKWrapperTests
{
    private const string Dots = ".................................";

    [Fact]
    public void The_instance_lives_under_Global_and_the_silent_hooks_log_nothing()
    {
        using var host = new EngineHost();
        host.Run(() =>
        {
            var global = new SceneObject("Global");
            var wrapper = MonoSingleton<SDKWrapper>.Instance;
            wrapper.SdkInitWrapper("app", "host");
            wrapper.LoginSDKWrapper();

            Assert.Equal("SDKWrapper", wrapper.SceneObject.Name);
            Assert.Same(global, wrapper.SceneObject.Parent);
            Assert.Same(wrapper, MonoSingleton<SDKWrapper>.Instance);
        });
        Assert.Empty(host.Log.Texts);
    }

    [Theory]
    [InlineData(-1, "GetGameClubDataWapper" + Dots + "-1")]
    [InlineData(0, "GetGameClubDataWapper" + Dots + "0")]
    [InlineData(2048, "GetGameClubDataWapper" + Dots + "2048")]
    public void GetGameClubDataWapper_logs_the_word_the_dots_and_the_type(int type, string expected)
    {
        using var host = new EngineHost();
        host.Run(() => MonoSingleton<SDKWrapper>.Instance.GetGameClubDataWapper(type));
        Assert.Equal([expected], host.Log.TextsAt(LogLevel.Info));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{\"price\":6}")]
    public void PayWrapper_logs_the_same_line_whatever_the_message(string? message)
    {
        using var host = new EngineHost();
        host.Run(() => MonoSingleton<SDKWrapper>.Instance.PayWrapper(message!));
        Assert.Equal(["PayWrapper" + Dots], host.Log.TextsAt(LogLevel.Info));
    }
}
