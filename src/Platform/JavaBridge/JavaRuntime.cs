/*
 * Carries calls across the bridge both ways by reflection. Construct and Invoke unwrap the
 * arguments, work out their kinds, record the call and then look for a member that accepts those
 * kinds; InvokeProxy records the call, wraps plain Java objects and searches the proxy's classes.
 * Convert is a separate last step for callers that want a typed result. Failures inside the called
 * code leave Run as JavaException.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace JavaBridge;

/// <summary>Resolves Java methods by name and argument kinds on the desktop Java classes and calls them.</summary>
internal static class JavaRuntime
{
    /// <summary>
    /// The key leaves out the argument kinds, so the overload is still chosen on each call. Calls
    /// arrive from several threads, hence the concurrent dictionary.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type Type, string Name, BindingFlags Flags), MethodBase[]> Candidates = new();

    /// <summary>
    /// Unwrapping comes before recording, so a released JavaObject among the arguments throws with
    /// nothing recorded. Recording comes before the constructor lookup, so a construction that ends
    /// in NoSuchMethodError has still been recorded.
    /// </summary>
    public static object Construct(string className, object?[] args)
    {
        var type = JavaClassRegistry.Find(className);
        var javaArgs = ToJavaSide(args);
        var kinds = KindsOf(javaArgs);
        JavaCallRecorder.Record(JavaCallKind.Construct, className, "<init>", javaArgs, kinds);
        var constructor = type.GetConstructors().FirstOrDefault(c => AcceptsOnJavaSide(c.GetParameters(), javaArgs, kinds))
            ?? throw new JavaException($"java.lang.NoSuchMethodError: {className}.<init>{JavaKinds.Signature(kinds)}");
        return Run(() => constructor.Invoke(javaArgs))!;
    }

    public static object? Invoke(JavaCallKind kind, string className, Type type, object? instance, string method, object?[] args)
    {
        var javaArgs = ToJavaSide(args);
        var kinds = KindsOf(javaArgs);
        JavaCallRecorder.Record(kind, className, method, javaArgs, kinds);
        var flags = BindingFlags.Public | (instance is null ? BindingFlags.Static : BindingFlags.Instance);
        var target = Find(type, method, flags, m => AcceptsOnJavaSide(m.GetParameters(), javaArgs, kinds))
            ?? throw new JavaException($"java.lang.NoSuchMethodError: {className}.{method}{JavaKinds.Signature(kinds)}");
        // The override is looked up after the target, so a handler cannot answer for a method or
        // argument kinds the class does not have.
        var handler = JavaCallOverrides.Find(className, method);
        return handler is not null
            ? Run(() => handler(javaArgs))
            : Run(() => target.Invoke(instance, javaArgs));
    }

    public static object? InvokeProxy(JavaProxy proxy, string method, object?[] javaArgs)
    {
        // Kinds come from the raw values: a plain Java object counts as Object here and, once
        // wrapped, is matched against a JavaObject parameter.
        var kinds = KindsOf(javaArgs);
        JavaCallRecorder.Record(JavaCallKind.Proxy, proxy.InterfaceName, method, javaArgs, kinds);
        var args = javaArgs.Select(ToShellSide).ToArray();
        var target = FindProxyMethod(proxy.GetType(), method, args, kinds)
            ?? throw new JavaException($"java.lang.NoSuchMethodError: {proxy.InterfaceName}.{method}{JavaKinds.Signature(kinds)}");
        return Run(() => target.Invoke(proxy, args));
    }

    /// <summary>
    /// The Java result as the type the caller asked for; a different kind fails as a wrong signature would.
    /// </summary>
    public static T Convert<T>(object? result, string className, string method)
    {
        if (typeof(T) == typeof(JavaObject) && result is not null and not JavaObject)
            return (T)(object)JavaObject.Wrap(JavaClassRegistry.NameOf(result.GetType()), result);
        // Nothing is widened: a boxed int 5 asked for as long ends in the throw below, and so does
        // null for a value type, nullable ones included.
        if (result is T typed) return typed;
        if (result is null && !typeof(T).IsValueType) return default!;
        throw new JavaException($"java.lang.NoSuchMethodError: {className}.{method} does not return {typeof(T).Name}");
    }

    private static object?[] ToJavaSide(object?[] args) =>
        args.Select(a => a is JavaObject o ? o.Instance : a).ToArray();

    private static object? ToShellSide(object? value) =>
        value is null or string or bool or int or long or double or JavaProxy
            ? value
            : JavaObject.Wrap(JavaClassRegistry.NameOf(value.GetType()), value);

    private static JavaKind[] KindsOf(object?[] javaArgs) => javaArgs.Select(JavaSideKind).ToArray();

    /// <summary>
    /// Other primitives such as float or byte, decimals and enums are refused here, because the
    /// last case would otherwise let them pass as Object.
    /// </summary>
    private static JavaKind JavaSideKind(object? value) => value switch
    {
        null or string or bool or int or long or double or JavaProxy => JavaKinds.Of(value),
        _ when value.GetType().IsPrimitive || value is decimal || value.GetType().IsEnum =>
            throw new JavaException($"IllegalArgumentException: a {value.GetType().Name} cannot cross the Java bridge"),
        _ => JavaKind.Object,
    };

    /// <summary>
    /// Numbers need the exact type: an int 3 fits an int parameter but not long, double or object.
    /// A string also fits object. Null fits reference types only, so a null value put into a
    /// JSONObject can only reach its object overload.
    /// </summary>
    private static bool AcceptsOnJavaSide(ParameterInfo[] parameters, object?[] args, JavaKind[] kinds)
    {
        if (parameters.Length != args.Length) return false;
        for (var i = 0; i < args.Length; i++)
        {
            var type = parameters[i].ParameterType;
            var accepted = kinds[i] switch
            {
                JavaKind.Null => !type.IsValueType,
                JavaKind.String => type == typeof(string) || type == typeof(object),
                JavaKind.Object or JavaKind.Proxy => type != typeof(string) && !type.IsValueType && type.IsInstanceOfType(args[i]),
                _ => type == args[i]!.GetType(),
            };
            if (!accepted) return false;
        }
        return true;
    }

    private static bool AcceptsOnShellSide(ParameterInfo[] parameters, object?[] args, JavaKind[] kinds)
    {
        if (parameters.Length != args.Length) return false;
        for (var i = 0; i < args.Length; i++)
        {
            var type = parameters[i].ParameterType;
            var accepted = kinds[i] switch
            {
                JavaKind.Null => !type.IsValueType,
                JavaKind.Object => type == typeof(JavaObject),
                JavaKind.Proxy => typeof(JavaProxy).IsAssignableFrom(type) && type.IsInstanceOfType(args[i]),
                _ => type == args[i]!.GetType(),
            };
            if (!accepted) return false;
        }
        return true;
    }

    /// <summary>
    /// Sorting by metadata token settles which overload wins when several accept the same
    /// arguments, whatever order reflection returns them in.
    /// </summary>
    private static MethodBase? Find(Type type, string name, BindingFlags flags, Func<MethodBase, bool> accepts) =>
        Candidates.GetOrAdd((type, name, flags), key => key.Type.GetMethods(key.Flags)
                .Where(m => m.Name == key.Name && !m.ContainsGenericParameters)
                .OrderBy(m => m.MetadataToken)
                .ToArray<MethodBase>())
            .FirstOrDefault(accepts);

    /// <summary>Proxy methods of any access, declared on the implementing classes, most derived first.</summary>
    private static MethodBase? FindProxyMethod(Type type, string name, object?[] args, JavaKind[] kinds)
    {
        // Reflection on a derived type leaves out its base classes' private methods, so each level
        // is searched by itself. Stopping before JavaProxy keeps that class's own members from
        // being called by name.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(JavaProxy); t = t.BaseType)
        {
            var found = Find(t, name, flags, m => AcceptsOnShellSide(m.GetParameters(), args, kinds));
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Reflection wraps what the called method throws in TargetInvocationException; the inner
    /// exception is the one reported, so the message names the real cause.
    /// </summary>
    private static object? Run(Func<object?> call)
    {
        try { return call(); }
        catch (TargetInvocationException e) when (e.InnerException is not null) { throw AsJavaException(e.InnerException); }
        catch (Exception e) when (e is not JavaException) { throw AsJavaException(e); }
    }

    private static JavaException AsJavaException(Exception e)
    {
        // Throw leaves the method here with the first stack trace kept, so a failure crossing
        // nested bridge calls is not wrapped again.
        if (e is JavaException) ExceptionDispatchInfo.Capture(e).Throw();
        return new JavaException($"{e.GetType().Name}: {e.Message}", e);
    }
}
