#pragma warning disable IDE1006 // Java method names of the test classes, called by name through the bridge as Java declares them

using JavaBridge;

namespace JavaBridge.Tests;

/// <summary>A desktop Java class for the tests.</summary>
public sealed class Counter
{
    public Counter() { }

    public Counter(long start) => Value = start;

    public long Value { get; private set; }

    public static string? LastText { get; private set; }

    public static void takeLong(long value) => LastText = "long " + value;

    public static void takeInt(int value) => LastText = "int " + value;

    public static string? echo(string? text) => text;

    public static long twice(long value) => value * 2;

    public static void fail() => throw new InvalidOperationException("boom");

    public static void callBack(JavaProxy listener, string text) => listener.Invoke("onText", text, text.Length);

    public static Counter make(long start) => new(start);

    public void add(long amount) => Value += amount;

    public long get() => Value;
}

public sealed class TextListener() : JavaProxy("test.Counter$Listener")
{
    public List<(string Text, int Length, bool OnJavaThread)> Received { get; } = [];

    private void onText(string text, int length) => Received.Add((text, length, JavaThread.IsCurrent));
}

public sealed class JavaBridgeTests : IDisposable
{
    private const string ClassName = "test.Counter";

    public JavaBridgeTests() => JavaClassRegistry.Register(ClassName, typeof(Counter));

    public void Dispose()
    {
        JavaClassRegistry.Unregister(ClassName);
        JavaCallOverrides.ResetForTests();
    }

    [Theory]
    [InlineData("takeLong", 5L, "long 5")]
    [InlineData("takeInt", 5, "int 5")]
    public void A_method_is_found_by_its_argument_kinds(string method, object value, string expected)
    {
        new JavaClass(ClassName).CallStatic(method, value);
        Assert.Equal(expected, Counter.LastText);
    }

    [Theory]
    [InlineData("takeLong", 5)]            // an int where Java takes a long
    [InlineData("takeInt", 5L)]
    [InlineData("takeInt", null)]
    [InlineData("takeLong", "5")]
    [InlineData("nothing", 5L)]
    public void A_call_whose_kinds_match_no_method_fails(string method, object? value)
    {
        var failure = Assert.Throws<JavaException>(() => new JavaClass(ClassName).CallStatic(method, value));
        Assert.Contains("NoSuchMethodError", failure.Message);
    }

    [Fact]
    public void Results_keep_their_kind()
    {
        var java = new JavaClass(ClassName);
        Assert.Equal(8L, java.CallStatic<long>("twice", 4L));
        Assert.Null(java.CallStatic<string>("echo", (object?)null));
        Assert.Throws<JavaException>(() => java.CallStatic<int>("twice", 4L));
    }

    [Fact]
    public void A_missing_class_and_a_Java_failure_raise_the_bridge_exception()
    {
        Assert.Contains("ClassNotFoundException", Assert.Throws<JavaException>(() => new JavaClass("no.Such")).Message);
        Assert.Throws<JavaException>(() => new JavaObject("no.Such"));
        var failure = Assert.Throws<JavaException>(() => new JavaClass(ClassName).CallStatic("fail"));
        Assert.Equal("InvalidOperationException: boom", failure.Message);
    }

    [Fact]
    public void Objects_are_constructed_called_passed_back_and_released()
    {
        var counter = new JavaObject(ClassName, 10L);
        counter.Call("add", 5L);
        Assert.Equal(15L, counter.Call<long>("get"));
        using var made = counter.CallStatic<JavaObject>("make", 3L);
        Assert.Equal(3L, made.Call<long>("get"));
        Assert.Equal(ClassName, made.ClassName);

        counter.Dispose();
        Assert.True(counter.IsReleased);
        Assert.Throws<JavaException>(() => counter.Call("get"));
        Assert.Throws<JavaException>(() => new JavaObject(ClassName, 1));
    }

    [Fact]
    public void The_Java_side_calls_a_proxy_by_name_and_every_call_is_recorded()
    {
        using var calls = new JavaCallRecorder();
        var listener = new TextListener();
        var thread = JavaThread.Start("test", () => new JavaClass(ClassName).CallStatic("callBack", listener, "hello"));
        thread.Join();

        Assert.Equal([("hello", 5, true)], listener.Received);
        Assert.Equal(["callBack(Proxy, String)", "onText(String, int)"], calls.Calls.Select(c => c.Signature));
        Assert.Equal([JavaCallKind.Static, JavaCallKind.Proxy], calls.Calls.Select(c => c.Kind));
        Assert.All(calls.Calls, c => Assert.True(c.OnJavaThread));
        Assert.Equal("test.Counter$Listener", calls.Calls[1].ClassName);

        var missing = Assert.Throws<JavaException>(() => listener.Invoke("onText", "x", 1L));
        Assert.Contains("NoSuchMethodError", missing.Message);
    }

    [Fact]
    public void Overrides_script_a_call_until_disposed_but_keep_the_signature_check()
    {
        var java = new JavaClass(ClassName);
        using (JavaCallOverrides.Return(ClassName, "twice", 99L))
        {
            Assert.Equal(99L, java.CallStatic<long>("twice", 1L));
            Assert.Throws<JavaException>(() => java.CallStatic<long>("twice", 1));
        }
        Assert.Equal(2L, java.CallStatic<long>("twice", 1L));

        using (JavaCallOverrides.Fail(ClassName, "echo", "java.lang.IllegalStateException: no"))
            Assert.Equal("java.lang.IllegalStateException: no",
                Assert.Throws<JavaException>(() => java.CallStatic<string>("echo", "a")).Message);
        Assert.Equal("a", java.CallStatic<string>("echo", "a"));
    }
}
