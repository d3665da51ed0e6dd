namespace EventBus;

/// <summary>Marks a class as a message of the event bus; listeners subscribe to a message's exact class.</summary>
public interface IEventMessage;
