/*
 * Checks when the engine runs a component's private lifecycle steps and which declaration it
 * picks. The nested components append a word to the static Calls list as each step runs; the tests
 * create them inside EngineHost.Run, let frames pass with Frames, and compare the list. Calls is
 * shared by the whole class, so each test clears it before adding a component.
 */
#pragma warning disable CA1822 // Lifecycle steps are instance methods found by name, by the engine's contract.
using Engine;
using TestSupport;

namespace Engine.Tests;

public class LifecycleTests
{
    public static readonly List<string> Calls = [];

    public class BaseWithPrivateAwake : ScriptComponent
    {
        private void Awake() => Calls.Add("base");
    }

    /// <summary>
    /// Declares no step itself. Reflection on a derived type does not return private methods of its
    /// base, so the engine has to look through the base types to find this Awake.
    /// </summary>
    public sealed class InheritsAwake : BaseWithPrivateAwake;

    public sealed class DeclaresOwnAwake : BaseWithPrivateAwake
    {
        private void Awake() => Calls.Add("own");
    }

    public sealed class Steps : ScriptComponent
    {
        private void Awake() => Calls.Add("awake");
        private void Start() => Calls.Add("start");
        private void Update() => Calls.Add("update");
        private void OnDestroy() => Calls.Add("destroy");
    }

    public sealed class Throwing : ScriptComponent
    {
        private void Awake() => throw new InvalidOperationException("boom");
        private void Update() => Calls.Add("throwing update");
    }

    [Theory]
    [InlineData(typeof(InheritsAwake), "base")]
    [InlineData(typeof(DeclaresOwnAwake), "own")]
    [InlineData(typeof(Steps), "awake")]
    public void The_most_derived_wake_up_step_is_the_only_one_run(Type type, string expected)
    {
        using var host = new EngineHost();
        Calls.Clear();
        host.Run(() => new SceneObject("o").AddComponent(type));
        // The whole list is compared, so running the base's step as well as the derived one would
        // fail.
        Assert.Equal([expected], Calls);
    }

    [Fact]
    public void Steps_run_in_frame_order_and_destruction_waits_for_the_end_of_the_frame()
    {
        using var host = new EngineHost();
        Calls.Clear();
        var component = host.Run(() => new SceneObject("o").AddComponent<Steps>());
        // Awake has run by the time AddComponent returns, before any frame. The two frames that
        // follow add start once and update twice.
        Assert.Equal(["awake"], Calls);
        host.Frames(2);
        Assert.Equal(["awake", "start", "update", "update"], Calls);

        host.Run(() =>
        {
            // Destroy only schedules the end: the component is still alive later in this callback
            // and after it, until a frame has finished.
            EngineObject.Destroy(component.SceneObject);
            Assert.True(component.IsAlive());
        });
        Assert.True(component.IsAlive());
        host.Frames(1);
        Assert.False(component.IsAlive());
        Assert.Equal("destroy", Calls[^1]);
        // IsAlive can be called on a null reference and answers false.
        Assert.False(((EngineObject?)null).IsAlive());
    }

    [Fact]
    public void A_failing_step_is_logged_and_the_component_still_runs()
    {
        using var host = new EngineHost();
        Calls.Clear();
        host.Run(() => new SceneObject("o").AddComponent<Throwing>());
        host.Frames(1);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Exception && e.Text.Contains("boom"));
        // Awake threw, yet its exception did not leave host.Run, and Update was still called in
        // the next frame.
        Assert.Equal(["throwing update"], Calls);
    }

    [Fact]
    public void Inactive_objects_wake_when_activated()
    {
        using var host = new EngineHost();
        Calls.Clear();
        host.Run(() =>
        {
            var parent = new SceneObject("parent");
            parent.SetActive(false);
            var child = new SceneObject("child");
            child.SetParent(parent);
            // The child is active itself, but its inactive parent holds back Awake and hides it
            // from Find. Activating the parent wakes it within the SetActive call, with no frame
            // in between.
            child.AddComponent<Steps>();
            Assert.Empty(Calls);
            Assert.Null(SceneObject.Find("child"));
            parent.SetActive(true);
            Assert.Equal(["awake"], Calls);
            Assert.Same(child, SceneObject.Find("child"));
        });
    }
}
