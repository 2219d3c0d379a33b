/*
 * Checks how the event bus delivers a key to its handlers, also when subscriptions change while a
 * send is running, and how animation keys are passed on to the bus. A recording handler notes each
 * key it hears and can run a callback at that moment. Every test creates a host fixture first and
 * then works on the shared bus instance.
 */
using Fivefold.Core.Events;
using Fivefold.Engine.Scene;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Core;

public class EventsBusTests
{
    private sealed class Handler : IEventHandler
    {
        public readonly List<string> Received = new();
        /// <summary>
        /// Runs inside the delivery, which lets a test change subscriptions in the middle of a
        /// send.
        /// </summary>
        public Action<string>? OnReceive;

        public void OnEvent(string key, IReadOnlyList<object> args)
        {
            Received.Add(key);
            OnReceive?.Invoke(key);
        }
    }

    [Fact]
    public void A_handler_subscribed_twice_hears_twice_until_one_unsubscribe_removes_its_first_entry()
    {
        using var fixture = new GameHostFixture();
        var bus = EventsManager.Instance;
        var handler = new Handler();
        bus.Subscribe("k", handler);
        bus.Subscribe("k", handler);

        bus.Send("k");
        bus.Unsubscribe("k", handler);
        bus.Send("k");
        bus.Unsubscribe("unknown", handler);
        bus.Send("never subscribed");

        // Two from the first send and one from the second, after one of the two entries was
        // removed. Unknown keys are ignored in both calls.
        Assert.Equal(3, handler.Received.Count);
    }

    [Fact]
    public void Subscriptions_changed_during_a_send_count_from_the_next_send()
    {
        using var fixture = new GameHostFixture();
        var bus = EventsManager.Instance;
        var leaver = new Handler();
        var stayer = new Handler();
        var late = new Handler();
        // Runs during the first send. Stayer is removed and added again before its turn, yet hears
        // that send exactly once, while late has to wait for the next. Since leaver is gone by
        // then, these changes are not made a second time.
        leaver.OnReceive = _ =>
        {
            bus.Unsubscribe("k", leaver);
            bus.Unsubscribe("k", stayer);
            bus.Subscribe("k", late);
            bus.Subscribe("k", stayer);
        };
        bus.Subscribe("k", leaver);
        bus.Subscribe("k", stayer);

        bus.Send("k");
        Assert.Single(leaver.Received);
        Assert.Single(stayer.Received);
        Assert.Empty(late.Received);

        bus.Send("k");
        Assert.Single(leaver.Received);
        Assert.Equal(2, stayer.Received.Count);
        Assert.Single(late.Received);
    }

    [Fact]
    public void Auto_unsubscribing_handlers_hear_one_send()
    {
        using var fixture = new GameHostFixture();
        var bus = EventsManager.Instance;
        var once = new Handler();
        var always = new Handler();
        // Only this entry is dropped after its first delivery; the plain subscription beside it
        // goes on.
        bus.Subscribe("k", once, shouldAutoUnsubscribe: true);
        bus.Subscribe("k", always);

        bus.Send("k");
        bus.Send("k");

        Assert.Single(once.Received);
        Assert.Equal(2, always.Received.Count);
    }

    [Fact]
    public void Animation_handlers_act_on_the_first_matching_key_and_a_group_respects_each_lock()
    {
        using var fixture = new GameHostFixture();
        var bus = EventsManager.Instance;
        var listener = new Handler();
        bus.Subscribe("bus/a", listener);
        bus.Subscribe("bus/b", listener);
        var holder = new SceneObject(fixture.Host.Scene, "Animated");
        // Both entries answer to the key "hit", but the search ends at the first, so bus/b is not
        // sent from here.
        var open = holder.AddComponent<AnimationKeysEventHandler>().Set("_infos", new List<AnimationKeyEventInfo>
        {
            new() { Key = "hit", EventKey = "bus/a" },
            new() { Key = "hit", EventKey = "bus/b" },
        });
        var locked = holder.AddComponent<AnimationKeysEventHandler>().Set("_infos", new List<AnimationKeyEventInfo>
        {
            new() { Key = "hit", EventKey = "bus/b" },
        });
        locked.IsLocked = true;
        // The null entry shows that a group tolerates gaps. The locked handler would send bus/b,
        // so its absence from the record proves that the group does not bypass the lock.
        var group = holder.AddComponent<AnimationGroupEventHandler>().Set("_handlers", new AnimationEventHandler?[] { open, locked, null });

        group.OnEvent("hit");
        group.OnEvent("miss");

        Assert.Equal(new[] { "bus/a" }, listener.Received);
    }
}
