/*
 * Checks the two singleton bases: Singleton for plain classes and MonoSingleton for engine
 * components. The nested types count their constructions and Init calls, and since the counters of
 * the plain ones are static, each such type serves a single test. The component tests need an
 * EngineHost and touch scene objects only inside host.Run.
 */
using Engine;
using TestSupport;

namespace Shell.Tests.launcher;

public class SingletonTests
{
    internal sealed class Counted : Singleton<Counted>
    {
        public static int Constructions;
        public static int Inits;

        public Counted()
        {
            // Threads may enter together, so the count must be atomic. The sleep then holds the
            // constructor open for 20 ms, which gives the other threads time to slip into an
            // unguarded first use.
            Interlocked.Increment(ref Constructions);
            Thread.Sleep(20);
        }

        public override void Init() => Inits++;
    }

    internal sealed class FailsFirst : Singleton<FailsFirst>
    {
        public static int Attempts;

        public FailsFirst()
        {
            // Only the first attempt throws; the second, with Attempts at 2, succeeds.
            if (Interlocked.Increment(ref Attempts) == 1) throw new InvalidOperationException("first construction fails");
        }
    }

    [Fact]
    public void Concurrent_first_use_constructs_once_and_never_calls_init()
    {
        // Holds the 32 threads until the last one arrives, so that they ask for the instance at
        // nearly the same moment.
        using var start = new Barrier(32);
        var seen = new Counted[32];
        var threads = Enumerable.Range(0, 32).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            seen[i] = Counted.Instance;
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        Assert.Equal(1, Counted.Constructions);
        Assert.All(seen, s => Assert.Same(Counted.Instance, s));
        Assert.Equal(0, Counted.Inits);
        // The public constructor still makes separate objects. This must come after the count is
        // checked, as it raises Constructions to 2.
        Assert.NotSame(Counted.Instance, new Counted());
    }

    [Fact]
    public void A_throwing_constructor_reaches_the_caller_and_the_next_call_retries()
    {
        // Throws accepts the exact type only, so the constructor's exception must arrive without a
        // wrapper around it.
        Assert.Throws<InvalidOperationException>(() => FailsFirst.Instance);
        var instance = FailsFirst.Instance;
        Assert.Same(instance, FailsFirst.Instance);
        // One failed and one successful construction; the later read of Instance adds none.
        Assert.Equal(2, FailsFirst.Attempts);
    }
}

public class MonoSingletonTests
{
    internal sealed class Service : MonoSingleton<Service>
    {
        public int Inits;
        protected override void Init() => Inits++;
    }

    internal sealed class Other : MonoSingleton<Other>;

    [Fact]
    public void Created_under_Global_registered_kept_and_initialised_once()
    {
        using var host = new EngineHost();
        host.Run(() =>
        {
            // Must exist before the first use of Instance, which looks for it when it creates the
            // service object.
            var global = new SceneObject("Global");
            var service = Service.Instance;
            Assert.Equal("Service", service.SceneObject.Name);
            Assert.Same(global, service.SceneObject.Parent);
            Assert.True(service.SceneObject.IsKeptAcrossSceneLoads);
            Assert.Equal(1, service.Inits);
            Assert.Same(service, Service.Instance);
        });
    }

    [Fact]
    public void Without_Global_the_object_is_created_at_the_scene_root()
    {
        using var host = new EngineHost();
        host.Run(() =>
        {
            var other = Other.Instance;
            Assert.Null(other.SceneObject.Parent);
            Assert.Contains(other.SceneObject, Scenes.Roots);
        });
    }

    [Fact]
    public void A_second_component_gets_Init_but_does_not_replace_the_first_which_is_searched_again_after_destruction()
    {
        using var host = new EngineHost();
        var (first, second) = host.Run(() =>
        {
            // Adding a component wakes it at once, so the first one registers before the second
            // exists.
            var a = new SceneObject("a").AddComponent<Service>();
            var b = new SceneObject("b").AddComponent<Service>();
            return (a, b);
        });
        host.Run(() =>
        {
            Assert.Equal((1, 1), (first.Inits, second.Inits));
            Assert.Same(first, Service.Instance);
            Assert.False(second.SceneObject.IsKeptAcrossSceneLoads);
            EngineObject.Destroy(first.SceneObject);
        });
        // Destroy takes effect with the frame, so one has to pass before the first component is
        // really gone.
        host.Frames(1);
        host.Run(() =>
        {
            Assert.True(second.IsAlive());
            // The second component was never registered, so it can only be found by a new search
            // of the scene.
            Assert.Same(second, Service.Instance);
        });
    }
}
