namespace Kestravon.Ad;

/// <summary>
/// An ordered key/value payload for the platform bridge. Values keep their kind (long, int or string), which
/// decides the JSON value kind on the platform side.
/// </summary>
internal sealed class BridgePayload
{
    private readonly List<KeyValuePair<string, object?>> entries = [];

    public IReadOnlyList<KeyValuePair<string, object?>> Entries => entries;

    public int Count => entries.Count;

    public void Add(string key, object? value)
    {
        if (entries.Exists(e => string.Equals(e.Key, key, StringComparison.Ordinal)))
            throw new ArgumentException($"Duplicate payload key '{key}'", nameof(key));
        entries.Add(new(key, value));
    }

    public void AddText(string key, string? value)
    {
        if (!string.IsNullOrEmpty(value)) Add(key, value);
    }

    public void AddOptional<T>(string key, T? value) where T : struct
    {
        if (value.HasValue) Add(key, value.Value);
    }
}
