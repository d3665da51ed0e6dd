/*
 * Keeps named values in insertion order and writes them out as JSON text. The put overloads all
 * end in Put, which holds the rules for null, duplicate and non-finite input, and return the same
 * object for chaining. ToString writes the entries through Write, which calls itself for nested
 * objects.
 */
#pragma warning disable IDE1006 // Java method names, called by name through the bridge exactly as the Java class declares them

using System.Text;
using System.Text.Json;
using JavaBridge;

namespace JavaSide;

/// <summary>The platform's JSON object: ordered keys, each value with its Java kind.</summary>
internal sealed class JSONObject
{
    public const string ClassName = "org.json.JSONObject";

    /// <summary>
    /// Put keeps each key unique and stores no null values. Lookups scan the list from the start.
    /// </summary>
    private readonly List<KeyValuePair<string, object?>> entries = [];

    public JSONObject() { }

    /// <summary>The entries in insertion order, values as put (bool, int, long, double, string, JSONObject).</summary>
    public IReadOnlyList<KeyValuePair<string, object?>> Entries => entries;

    public JSONObject put(string name, bool value) => Put(name, value);

    public JSONObject put(string name, int value) => Put(name, value);

    public JSONObject put(string name, long value) => Put(name, value);

    public JSONObject put(string name, double value) => Put(name, value);

    /// <summary>
    /// Takes strings, nested objects and null; the bridge matches bool, int, long and double to
    /// their own overloads by exact type.
    /// </summary>
    public JSONObject put(string name, object? value) => Put(name, value);

    public bool has(string name) => IndexOf(name) >= 0;

    public int length() => entries.Count;

    public object? opt(string name) => IndexOf(name) is var i and >= 0 ? entries[i].Value : null;

    /// <summary>
    /// The bridge looks names up case-sensitively, so ToString alone would not answer a call to
    /// toString.
    /// </summary>
    public string toString() => ToString();

    public override string ToString()
    {
        using var stream = new MemoryStream();
        // The writer buffers, so it must be disposed before the stream is read or the text would
        // be cut short.
        using (var writer = new Utf8JsonWriter(stream)) Write(writer);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private JSONObject Put(string? name, object? value)
    {
        if (name is null) throw new JavaException("org.json.JSONException: Null key.");
        if (value is double d && (double.IsNaN(d) || double.IsInfinity(d)))
            throw new JavaException("org.json.JSONException: JSON does not allow non-finite numbers.");
        // A known key keeps its place: a=1, b=2, then a=3 gives {"a":3,"b":2}. Null removes the
        // key, or does nothing when it is absent.
        var index = IndexOf(name);
        if (value is null)
        {
            if (index >= 0) entries.RemoveAt(index);
        }
        else if (index >= 0) entries[index] = new(name, value);
        else entries.Add(new(name, value));
        return this;
    }

    private int IndexOf(string name) => entries.FindIndex(e => e.Key == name);

    private void Write(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        foreach (var (key, value) in entries)
        {
            writer.WritePropertyName(key);
            switch (value)
            {
                case bool b: writer.WriteBooleanValue(b); break;
                case int i: writer.WriteNumberValue(i); break;
                case long l: writer.WriteNumberValue(l); break;
                case double d: writer.WriteNumberValue(d); break;
                case JSONObject o: o.Write(writer); break;
                default: writer.WriteStringValue(value?.ToString()); break;
            }
        }
        writer.WriteEndObject();
    }
}
