using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>The JSON text cannot be read, does not fit the record, or the object cannot be written.</summary>
public sealed class JsonMappingException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// Maps JSON objects to plain records through their public instance fields, by exact (case-sensitive) name.
/// Field kinds: string, bool, int, long, float, double, enums (as numbers), nested records, and nullable forms of these.
/// Reading: empty text or a JSON null gives no record; missing keys leave the field's initial value; extra keys are
/// ignored; a JSON null leaves a value-type field unchanged and clears a string or nested record; a value of the
/// wrong JSON type (a string for an int, a fraction or out-of-range number for an integer) is an error.
/// </summary>
public static class JsonMapper
{
    private const int MaxDepth = 64;

    /// <summary>A new <typeparamref name="T"/> filled from <paramref name="text"/>, or null for empty text or a JSON null.</summary>
    /// <exception cref="JsonMappingException">The text is not JSON, is not an object, or a value does not fit its field.</exception>
    public static T? FromJson<T>(string? text) where T : class, new()
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = MaxDepth });
        }
        catch (JsonException e)
        {
            throw new JsonMappingException($"Unreadable JSON for {typeof(T).Name}: {e.Message}", e);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind == JsonValueKind.Null) return null;
            if (root.ValueKind != JsonValueKind.Object)
                throw new JsonMappingException($"JSON for {typeof(T).Name} must be an object, found {root.ValueKind}");
            return (T)ReadRecord(root, typeof(T));
        }
    }

    /// <summary>
    /// The object's public instance fields, base type first, in declaration order, as one compact JSON object.
    /// Strings keep non-ASCII characters as they are; quotes, backslashes and control characters are escaped, and a
    /// lone surrogate becomes U+FFFD. A null string or record is written as null, an enum as its number.
    /// </summary>
    /// <exception cref="JsonMappingException">A field has a kind that cannot be written, or the nesting is too deep.</exception>
    public static string ToJson(object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var output = new StringBuilder();
        WriteRecord(output, value, 0);
        return output.ToString();
    }

    private static object ReadRecord(JsonElement element, Type type)
    {
        if (type.GetConstructor(Type.EmptyTypes) is null)
            throw new JsonMappingException($"{type.Name} has no public parameterless constructor");
        var record = Activator.CreateInstance(type)!;
        foreach (var property in element.EnumerateObject())
        {
            var field = type.GetField(property.Name, BindingFlags.Public | BindingFlags.Instance);
            if (field is null || field.IsInitOnly) continue;
            var value = property.Value;
            if (value.ValueKind == JsonValueKind.Null)
            {
                if (!field.FieldType.IsValueType || Nullable.GetUnderlyingType(field.FieldType) is not null) field.SetValue(record, null);
                continue;
            }
            field.SetValue(record, ReadValue(value, field.FieldType, $"{type.Name}.{field.Name}"));
        }
        return record;
    }

    private static object ReadValue(JsonElement value, Type type, string where)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        object? result = Type.GetTypeCode(type) switch
        {
            _ when type.IsEnum => value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var number)
                ? Enum.ToObject(type, number) : null,
            TypeCode.String => value.ValueKind == JsonValueKind.String ? ReadString(value, where) : null,
            TypeCode.Boolean => value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : null,
            TypeCode.Int32 => value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i) ? i : null,
            TypeCode.Int64 => value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var l) ? l : null,
            TypeCode.Single => value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f) ? f : null,
            TypeCode.Double => value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var d) && double.IsFinite(d) ? d : null,
            TypeCode.Object when IsRecord(type) => value.ValueKind == JsonValueKind.Object ? ReadRecord(value, type) : null,
            _ => throw new JsonMappingException($"{where}: fields of type {type.Name} are not supported"),
        };
        return result ?? throw new JsonMappingException($"{where}: {value.ValueKind} value {Shorten(value.GetRawText())} does not fit {type.Name}");
    }

    private static string ReadString(JsonElement value, string where)
    {
        try { return value.GetString()!; }
        catch (InvalidOperationException e) { throw new JsonMappingException($"{where}: {e.Message}", e); }
    }

    private static void WriteRecord(StringBuilder output, object record, int depth)
    {
        if (depth >= MaxDepth) throw new JsonMappingException($"{record.GetType().Name}: nesting deeper than {MaxDepth}");
        output.Append('{');
        var first = true;
        foreach (var field in PublicFields(record.GetType()))
        {
            if (!first) output.Append(',');
            first = false;
            WriteString(output, field.Name);
            output.Append(':');
            WriteValue(output, field.GetValue(record), field.FieldType, $"{record.GetType().Name}.{field.Name}", depth);
        }
        output.Append('}');
    }

    private static void WriteValue(StringBuilder output, object? value, Type type, string where, int depth)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type.IsEnum)
        {
            if (value is null) output.Append("null");
            else output.Append(Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
            return;
        }
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.String or TypeCode.Boolean or TypeCode.Int32 or TypeCode.Int64 or TypeCode.Single or TypeCode.Double
                when value is null:
            case TypeCode.Object when value is null && IsRecord(type):
                output.Append("null");
                return;
            case TypeCode.String: WriteString(output, (string)value!); return;
            case TypeCode.Boolean: output.Append((bool)value! ? "true" : "false"); return;
            case TypeCode.Int32: output.Append(((int)value!).ToString(CultureInfo.InvariantCulture)); return;
            case TypeCode.Int64: output.Append(((long)value!).ToString(CultureInfo.InvariantCulture)); return;
            case TypeCode.Single or TypeCode.Double:
                var number = Convert.ToDouble(value, CultureInfo.InvariantCulture);
                if (!double.IsFinite(number)) throw new JsonMappingException($"{where}: {number} has no JSON form");
                output.Append(value is float single
                    ? single.ToString("R", CultureInfo.InvariantCulture)
                    : number.ToString("R", CultureInfo.InvariantCulture));
                return;
            case TypeCode.Object when IsRecord(type):
                WriteRecord(output, value!, depth + 1);
                return;
            default:
                throw new JsonMappingException($"{where}: fields of type {type.Name} are not supported");
        }
    }

    private static void WriteString(StringBuilder output, string text)
    {
        output.Append('"');
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            switch (c)
            {
                case '"': output.Append("\\\""); break;
                case '\\': output.Append("\\\\"); break;
                case '\n': output.Append("\\n"); break;
                case '\r': output.Append("\\r"); break;
                case '\t': output.Append("\\t"); break;
                case '\b': output.Append("\\b"); break;
                case '\f': output.Append("\\f"); break;
                default:
                    var loneSurrogate = char.IsHighSurrogate(c) ? i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1])
                        : char.IsLowSurrogate(c) && (i == 0 || !char.IsHighSurrogate(text[i - 1]));
                    if (loneSurrogate) output.Append('\uFFFD');
                    else if (c < ' ') output.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else output.Append(c);
                    break;
            }
        }
        output.Append('"');
    }

    private static bool IsRecord(Type type) => type.IsClass && type != typeof(string) && !type.IsArray &&
                                               !typeof(System.Collections.IEnumerable).IsAssignableFrom(type) && !typeof(Delegate).IsAssignableFrom(type);

    private static IEnumerable<FieldInfo> PublicFields(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Push(t);
        return chain.SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .OrderBy(f => f.MetadataToken));
    }

    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..40] + "…";
}
