/*
 * Tests the order and reach of event delivery in WorldPost. Post delivers at once, but an event
 * posted from inside a callback waits in a queue until the current one has gone to its
 * subscribers. Subscriptions match on event type and an optional target, and end by slot or by
 * subscriber id. The callbacks write short marks into _seen, which is compared with the expected
 * order; xUnit makes a new instance per test, so both fields start fresh.
 */
using Platform.Logic;

namespace Quorvel.Shared.Tempivor.Tests.World;

public class PostTests
{
    private readonly WorldPost _post = new(4);
    private readonly List<string> _seen = [];

    [Fact]
    public void PostsMadeDuringADeliveryComeAfterTheCurrentPass()
    {
        // Ping 1 queues a Pong, whose callback queues Ping 2. Each waits for the pass before it,
        // so b1 comes ahead of pong, and the check for N == 1 ends the chain.
        _post.Subscribe<Ping>(p => { _seen.Add("a" + p!.N); if (p.N == 1) _post.Post(new Pong()); }, null);
        _post.Subscribe<Ping>(p => _seen.Add("b" + p!.N), null);
        _post.Subscribe<Pong>(_ => { _seen.Add("pong"); _post.Post(new Ping { N = 2 }); }, null);

        _post.Post(new Ping { N = 1 });

        Assert.Equal(["a1", "b1", "pong", "a2", "b2"], _seen);
    }

    [Fact]
    public void ASubscriberAddedDuringADeliveryGetsTheNextPass()
    {
        _post.Subscribe<Ping>(
            p =>
            {
                _seen.Add("a" + p!.N);
                // Without this return Ping 2 would subscribe and post again, without end. The late
                // subscriber misses Ping 1, whose pass was already running, so there is no late1.
                if (p.N != 1)
                    return;
                _post.Subscribe<Ping>(q => _seen.Add("late" + q!.N), null);
                _post.Post(new Ping { N = 2 });
            },
            null);

        _post.Post(new Ping { N = 1 });

        Assert.Equal(["a1", "a2", "late2"], _seen);
    }

    [Fact]
    public void DeliveryFollowsTheExactTypeAndTheTarget()
    {
        var mine = new Crate();
        _post.Subscribe<Ping>(p => _seen.Add("any" + p!.N), null);
        // A null target hears an event whatever its target, while this one needs that very Crate:
        // Ping 2 is heard twice, Ping 3 with its other Crate once.
        _post.Subscribe<Ping>(p => _seen.Add("mine" + p!.N), mine);

        _post.Post(new Ping { N = 1 });
        _post.Post(new Ping { N = 2, Target = mine });
        _post.Post(new Ping { N = 3, Target = new Crate() });
        // A LoudPing does not match a subscription to Ping, even with the right target.
        _post.Post(new LoudPing { N = 4, Target = mine });

        Assert.Equal(["any1", "any2", "mine2", "any3"], _seen);
    }

    [Fact]
    public void AThrowingCallbackLeavesThePostUsable()
    {
        var fail = true;
        _post.Subscribe<Ping>(
            p =>
            {
                _seen.Add("a" + p!.N);
                // Waits behind the event being delivered and is lost when the throw ends the
                // delivery.
                _post.Post(new Ping { N = 9 });
                if (fail)
                    throw new InvalidOperationException("callback failed");
            },
            null);

        Assert.Throws<InvalidOperationException>(() => _post.Post(new Ping { N = 1 }));
        fail = false;
        _post.Subscribe<Pong>(_ => _seen.Add("pong"), null);
        // This must start a new delivery. A post still marked as delivering would only queue the
        // Pong.
        _post.Post(new Pong());

        // The event queued by the failed delivery went with it.
        Assert.Equal(["a1", "pong"], _seen);
    }

    [Fact]
    public void UnsubscribingTwiceHarmsNoOtherSubscriber()
    {
        var slot = _post.Subscribe<Ping>(_ => _seen.Add("gone"), null).Slot;
        _post.Unsubscribe(slot);
        // If the second call freed the slot again, b and c below could be handed the same one and
        // only one of them would be heard.
        _post.Unsubscribe(slot);
        _post.Post(new Ping());

        var b = _post.Subscribe<Ping>(_ => _seen.Add("b"), null);
        var c = _post.Subscribe<Ping>(_ => _seen.Add("c"), null);
        _post.Post(new Ping());

        Assert.NotEqual(b.Slot, c.Slot);
        Assert.NotEqual(b.Id, c.Id);
        // Subscribe was given no subscriber id, so it generates one and marks it with this flag.
        Assert.Equal(WorldPost.AutoIdFlag, b.Id & WorldPost.AutoIdFlag);
        Assert.Equal(["b", "c"], _seen.Order());
    }

    [Fact]
    public void UnsubscribeAllEndsEverySlotOfOneSubscriber()
    {
        _post.Subscribe<Ping>(7, _ => _seen.Add("p7"), null);
        _post.Subscribe<Pong>(7, _ => _seen.Add("q7"), null);
        _post.Subscribe<Ping>(8, _ => _seen.Add("p8"), null);
        // Id 7 covers subscriptions to different event types. The call for 99, which has none,
        // does nothing.
        _post.UnsubscribeAll(7);
        _post.UnsubscribeAll(99);

        _post.Post(new Ping());
        _post.Post(new Pong());

        Assert.Equal(["p8"], _seen);
    }

    [Fact]
    public void AWorldPostsItsEventsAtOnceAndKeepsThemForTheStep()
    {
        var world = new World<Arena>(1, EWorldFlags.FullMask);
        var ping = new Ping { N = 5 };
        world.Post!.Subscribe<Ping>(p => _seen.Add("got" + p!.N), null);

        world.SendEvent(ping);
        Assert.Equal(["got5"], _seen);

        var changes = new WorldChanges();
        world.DoStep(changes);
        Assert.Equal([ping], changes.Events);
    }
}
