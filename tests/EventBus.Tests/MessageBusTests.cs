using Engine;
using EventBus;

namespace EventBus.Tests;

public class MessageBusTests
{
    private class Ping : IEventMessage;
    private sealed class LoudPing : Ping;
    private sealed class Pong : IEventMessage;
    private sealed class Tick : IEventMessage;
    private sealed class Tock : IEventMessage;
    private sealed class Crash : IEventMessage;
    private sealed class FromThread : IEventMessage;

    [Fact]
    public void A_send_reaches_only_the_listeners_of_the_exact_class_in_registration_order_before_it_returns()
    {
        var calls = new List<string>();
        var group = new EventGroup()
            .AddListener<Ping>(m => calls.Add("ping 1 " + m.GetType().Name))
            .AddListener<Pong>(_ => calls.Add("pong"))
            .AddListener<LoudPing>(_ => calls.Add("loud"))
            .AddListener<Ping>(_ => calls.Add("ping 2"));
        try
        {
            MessageBus.Send(new Ping());
            Assert.Equal(["ping 1 Ping", "ping 2"], calls);

            calls.Clear();
            MessageBus.Send(new LoudPing());
            Assert.Equal(["loud"], calls);
        }
        finally { group.RemoveAllListener(); }
    }

    [Fact]
    public void A_send_without_listeners_does_nothing_and_no_message_is_refused()
    {
        MessageBus.Send(new Tock());
        Assert.Throws<ArgumentNullException>(() => MessageBus.Send(null!));
        Assert.Throws<ArgumentException>(() => MessageBus.AddListener(typeof(string), _ => { }));
    }

    [Fact]
    public void Listeners_added_during_a_send_wait_for_the_next_and_removed_ones_are_not_called_after_removal()
    {
        var calls = new List<string>();
        void Late(IEventMessage _) => calls.Add("late");
        void Victim(IEventMessage _) => calls.Add("victim");
        void First(IEventMessage _)
        {
            calls.Add("first");
            MessageBus.RemoveListener<Tick>(First);
            MessageBus.RemoveListener<Tick>(Victim);
            MessageBus.AddListener<Tick>(Late);
        }
        MessageBus.AddListener<Tick>(First);
        MessageBus.AddListener<Tick>(Victim);

        MessageBus.Send(new Tick());
        Assert.Equal(["first"], calls);

        MessageBus.Send(new Tick());
        Assert.Equal(["first", "late"], calls);
        Assert.True(MessageBus.RemoveListener<Tick>(Late));
        Assert.False(MessageBus.RemoveListener<Tick>(Late));
    }

    [Fact]
    public void A_throwing_listener_is_logged_at_exception_level_and_the_others_still_run()
    {
        using var log = new LogRecorder();
        var calls = new List<int>();
        var group = new EventGroup()
            .AddListener<Crash>(_ => calls.Add(1))
            .AddListener<Crash>(_ => throw new InvalidOperationException("listener broke"))
            .AddListener<Crash>(_ => calls.Add(3));

        MessageBus.Send(new Crash());
        group.RemoveAllListener();

        Assert.Equal([1, 3], calls);
        Assert.Contains(log.TextsAt(LogLevel.Exception), t => t.Contains("listener broke"));
    }

    [Fact]
    public void A_group_removes_exactly_its_own_listeners_and_can_be_filled_again()
    {
        var calls = new List<string>();
        void Shared(IEventMessage _) => calls.Add("shared");
        MessageBus.AddListener<Pong>(Shared);
        var group = new EventGroup().AddListener<Pong>(Shared).AddListener<Pong>(_ => calls.Add("own"));
        Assert.Equal(3, MessageBus.ListenerCount<Pong>());

        group.RemoveAllListener();
        MessageBus.Send(new Pong());
        Assert.Equal(["shared"], calls);

        group.AddListener<Pong>(_ => calls.Add("again"));
        MessageBus.Send(new Pong());
        Assert.Equal(["shared", "shared", "again"], calls);

        group.RemoveAllListener();
        MessageBus.RemoveListener<Pong>(Shared);
        Assert.Equal(0, MessageBus.ListenerCount<Pong>());
    }

    [Fact]
    public void Listeners_run_on_the_senders_thread()
    {
        int? listenerThread = null;
        var group = new EventGroup().AddListener<FromThread>(_ => listenerThread = Environment.CurrentManagedThreadId);
        var sender = new Thread(() => MessageBus.Send(new FromThread()));
        sender.Start();
        sender.Join();
        group.RemoveAllListener();
        Assert.Equal(sender.ManagedThreadId, listenerThread);
    }
}
