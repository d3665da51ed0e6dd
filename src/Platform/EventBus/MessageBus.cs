using Engine;

namespace EventBus;

/// <summary>
/// Synchronous broadcast: <see cref="Send"/> calls the listeners of the message's exact class, in registration
/// order, on the sender's thread, before it returns. Listeners added during a send wait for the next one;
/// listeners removed during a send are not called after their removal.
/// </summary>
public static class MessageBus
{
    private sealed class Registration(Action<IEventMessage> handler)
    {
        public Action<IEventMessage> Handler { get; } = handler;
        public volatile bool Removed;
    }

    private static readonly object RegistryLock = new();
    private static readonly Dictionary<Type, Registration[]> Listeners = [];

    internal static void AddListener<T>(Action<IEventMessage> handler) where T : IEventMessage =>
        AddListener(typeof(T), handler);

    internal static void AddListener(Type messageType, Action<IEventMessage> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!typeof(IEventMessage).IsAssignableFrom(messageType))
            throw new ArgumentException($"{messageType.FullName} is not an event message", nameof(messageType));
        lock (RegistryLock)
        {
            var current = Listeners.GetValueOrDefault(messageType, []);
            Listeners[messageType] = [.. current, new Registration(handler)];
        }
    }

    /// <summary>Removes the earliest registration of this handler for the class; false when there is none.</summary>
    internal static bool RemoveListener<T>(Action<IEventMessage> handler) where T : IEventMessage =>
        RemoveListener(typeof(T), handler);

    internal static bool RemoveListener(Type messageType, Action<IEventMessage> handler)
    {
        lock (RegistryLock)
        {
            if (!Listeners.TryGetValue(messageType, out var current)) return false;
            var index = Array.FindIndex(current, r => r.Handler == handler);
            if (index < 0) return false;
            current[index].Removed = true;
            if (current.Length == 1) Listeners.Remove(messageType);
            else Listeners[messageType] = [.. current[..index], .. current[(index + 1)..]];
            return true;
        }
    }

    /// <summary>Calls every listener of the message's class; a listener that throws is logged and the rest still run.</summary>
    public static void Send(IEventMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        Registration[]? registrations;
        lock (RegistryLock) Listeners.TryGetValue(message.GetType(), out registrations);
        if (registrations is null) return;
        foreach (var registration in registrations)
        {
            if (registration.Removed) continue;
            try { registration.Handler(message); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Forgets every listener.</summary>
    internal static void ResetForTests()
    {
        lock (RegistryLock)
        {
            foreach (var registration in Listeners.Values.SelectMany(r => r)) registration.Removed = true;
            Listeners.Clear();
        }
    }

    /// <summary>The number of listeners registered for a class.</summary>
    internal static int ListenerCount<T>() where T : IEventMessage
    {
        lock (RegistryLock) return Listeners.GetValueOrDefault(typeof(T), []).Length;
    }
}
