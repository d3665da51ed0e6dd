using Engine;

namespace PackageUI;

/// <summary>Callbacks of one UI event, called in the order added; one that throws is logged and the rest still run.</summary>
public sealed class UIEvent
{
    private readonly List<Action> callbacks = [];

    /// <summary>Adds a callback, called after those added before it; null is an error.</summary>
    public void Add(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        callbacks.Add(callback);
    }

    /// <summary>Removes the first registration of the callback; one never added is ignored.</summary>
    public void Remove(Action callback) => callbacks.Remove(callback);

    internal void Call()
    {
        foreach (var callback in callbacks.ToArray())
        {
            try { callback(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
