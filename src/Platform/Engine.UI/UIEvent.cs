namespace Engine.UI;

/// <summary>A list of callbacks run in order; a failing callback is logged and the others still run.</summary>
public sealed class UIEvent
{
    private readonly List<Action> listeners = [];

    /// <summary>Adds a listener, run after those added before it; adding it twice runs it twice.</summary>
    public void AddListener(Action listener) => listeners.Add(listener);

    internal void RemoveListener(Action listener) => listeners.Remove(listener);

    internal void Invoke()
    {
        foreach (var listener in listeners.ToArray())
        {
            try { listener(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}

/// <summary>A list of callbacks taking one argument, run in order; a failing callback is logged.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> listeners = [];

    /// <summary>Adds a listener, run after those added before it; adding it twice runs it twice.</summary>
    public void AddListener(Action<T> listener) => listeners.Add(listener);

    internal void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    internal void Invoke(T argument)
    {
        foreach (var listener in listeners.ToArray())
        {
            try { listener(argument); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
