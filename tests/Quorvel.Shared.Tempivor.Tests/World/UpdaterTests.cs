/*
 * Tests the order and the timing of WorldUpdater subscriptions. Each test subscribes handlers
 * under an owner id and a layer, runs Do, and compares the names that the handlers appended to
 * _seen. Tests that look at a later run clear _seen first, so that only that run is compared.
 */
using Platform.Logic;

namespace Quorvel.Shared.Tempivor.Tests.World;

public class UpdaterTests
{
    private readonly WorldUpdater _updater = new();
    private readonly List<string> _seen = [];

    [Fact]
    public void LayersRunInAscendingOrderAndHandlersInSubscriptionOrder()
    {
        _updater.Subscribe(1, Handler("5a"), 5);
        _updater.Subscribe(2, Handler("0a"), 0);
        _updater.Subscribe(3, Handler("5b"), 5);
        _updater.Subscribe(4, Handler("3a"), 3);
        _updater.Subscribe(5, Handler("0b"), 0);

        _updater.Do(0.1f);
        Assert.Equal(["0a", "0b", "3a", "5a", "5b"], _seen);

        _seen.Clear();
        // Layer 1 is new and has to fall between 0 and 3, though it was added after a run. One id
        // may hold handlers in several layers.
        _updater.Subscribe(6, Handler("1a"), 1);
        _updater.Subscribe(6, Handler("5c"), 5);
        _updater.Do(0.1f);
        Assert.Equal(["0a", "0b", "1a", "3a", "5a", "5b", "5c"], _seen);
    }

    [Fact]
    public void AHandlerReturningFalseIsCalledOnce()
    {
        var calls = 0;
        UpdateHandler once = _ => { calls++; return false; };
        Assert.True(_updater.Subscribe(1, once, 0));

        _updater.Do(1);
        _updater.Do(1);
        _updater.Do(1);

        Assert.Equal(1, calls);
        // Returning false already removed the handler, so there is nothing left to unsubscribe.
        Assert.False(_updater.Unsubscribe(1, once));
    }

    [Fact]
    public void AnAddThenARemoveCancelOut()
    {
        var kept = Handler("kept");
        _updater.Subscribe(1, kept, 0);
        _updater.Do(1);
        _seen.Clear();

        // Both calls come before the next Do, so this handler must never run. Repeating either
        // call returns false.
        var never = Handler("never");
        Assert.True(_updater.Subscribe(2, never, 0));
        Assert.False(_updater.Subscribe(2, never, 0));
        Assert.True(_updater.Unsubscribe(2, never));
        Assert.False(_updater.Unsubscribe(2, never));
        var late = Handler("late");
        _updater.Subscribe(3, late, 0);
        _updater.Do(1);

        Assert.Equal(["kept", "late"], _seen);
    }

    [Fact]
    public void ASubscriptionDuringAStepStartsWhenItsLayerNextRuns()
    {
        var added = false;
        _updater.Subscribe(9, Handler("later"), 7);
        _updater.Subscribe(
            1,
            _ =>
            {
                _seen.Add("first");
                if (!added)
                {
                    added = true;
                    _updater.Subscribe(2, Handler("same-step"), 7);
                    _updater.Subscribe(2, Handler("next-step"), 0);
                }
                return true;
            },
            0);

        // Layer 0 adds both handlers while it runs. Layer 7 is still ahead, so "same-step" runs in
        // this Do, while "next-step" would wait for the next one.
        _updater.Do(1);
        Assert.Equal(["first", "later", "same-step"], _seen);

        _seen.Clear();
        // Drops both handlers of id 2, so "next-step" never runs. Id 42 has no subscriptions, and
        // removing it must do no harm.
        _updater.UnsubscribeAll(2);
        _updater.UnsubscribeAll(42);
        _updater.Do(1);
        Assert.Equal(["first", "later"], _seen);
    }

    private UpdateHandler Handler(string name) => _ => { _seen.Add(name); return true; };
}
