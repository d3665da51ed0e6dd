namespace JavaBridge;

/// <summary>The kinds a value keeps when it crosses the bridge.</summary>
internal enum JavaKind { Null, String, Boolean, Int, Long, Double, Object, Proxy }

internal static class JavaKinds
{
    /// <summary>The kind of a value handed to the bridge; anything else is refused as on a phone.</summary>
    public static JavaKind Of(object? value) => value switch
    {
        null => JavaKind.Null,
        string => JavaKind.String,
        bool => JavaKind.Boolean,
        int => JavaKind.Int,
        long => JavaKind.Long,
        double => JavaKind.Double,
        JavaObject => JavaKind.Object,
        JavaProxy => JavaKind.Proxy,
        _ => throw new JavaException($"IllegalArgumentException: a {value.GetType().Name} cannot cross the Java bridge"),
    };

    /// <summary>The Java-side signature text of a list of kinds, such as "(String, long)".</summary>
    public static string Signature(IEnumerable<JavaKind> kinds) =>
        "(" + string.Join(", ", kinds.Select(Name)) + ")";

    private static string Name(JavaKind kind) => kind switch
    {
        JavaKind.Boolean => "boolean",
        JavaKind.Int => "int",
        JavaKind.Long => "long",
        JavaKind.Double => "double",
        _ => kind.ToString(),
    };
}
