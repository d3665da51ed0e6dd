namespace EventBus;

/// <summary>Listeners registered together and removed together, typically by one component.</summary>
public sealed class EventGroup
{
    private readonly List<(Type MessageType, Action<IEventMessage> Handler)> registered = [];

    /// <summary>
    /// Registers <paramref name="handler"/> on the bus for messages of exactly type <typeparamref name="T"/> and keeps
    /// it for <see cref="RemoveAllListener"/>; returns this group for chaining.
    /// </summary>
    public EventGroup AddListener<T>(Action<IEventMessage> handler) where T : IEventMessage
    {
        MessageBus.AddListener<T>(handler);
        registered.Add((typeof(T), handler));
        return this;
    }

    /// <summary>Removes every listener this group added; the group can be filled again afterwards.</summary>
    public void RemoveAllListener()
    {
        foreach (var (messageType, handler) in registered) MessageBus.RemoveListener(messageType, handler);
        registered.Clear();
    }
}
