/*
 * Tests the registry that maps ids to world objects, the time arithmetic of StepTime and the
 * mapping from the engine's reachability to a connect type. The registry keeps ids unique, logs
 * misuse and can finalize what it holds. LogCapture gives access to the logged lines, and the
 * reachability test sets a static override that it must take back.
 */
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Shared.Tempivor.Tests.Binary;
using Quorvel.Tests.Support;

namespace Quorvel.Shared.Tempivor.Tests.World;

[Collection(BinaryLogCollection.Name)]
public class RegistryTests
{
    [Fact]
    public void AnIdIsRegisteredOnceAndRemembersItsTypeAfterRemoval()
    {
        using var log = new LogCapture();
        var registry = new WorldObjectReferences(false);
        var crate = new Crate();

        Assert.True(registry.TryAdd(4, crate));
        // A taken id keeps its first object, and the log names the type that was turned away.
        Assert.False(registry.TryAdd(4, new Arena()));
        Assert.Single(log.With("Already exists: type=" + typeof(Arena).FullName + " id=4"));
        Assert.True(registry.TryGetValue(4, out var found));
        Assert.Same(crate, found);

        Assert.True(registry.TryRemove(4, out var weak, true));
        Assert.True(weak!.TryGetTarget(out var removed) && removed == crate);
        // The last argument decides whether a miss is logged, so this call leaves no line. The
        // next two do: id 4 is still known as a Crate, while id 5 was never registered.
        Assert.False(registry.TryRemove(4, out _, false));
        Assert.False(registry.TryRemove(4, out _, true));
        Assert.False(registry.TryRemove(5, out _, true));
        Assert.Single(log.With("Not found: id=4 type=" + typeof(Crate).FullName));
        Assert.Single(log.With("Not found: id=5 type=unknown"));
        Assert.False(registry.TryGetValue(4, out found));
        Assert.Null(found);
    }

    [Fact]
    public void ClearingFinalizesTheLiveObjectsAndTheEnumerationCannotBeReset()
    {
        var registry = new WorldObjectReferences(true);
        var a = new Crate();
        var b = new Crate();
        registry.TryAdd(1, a);
        registry.TryAdd(2, b);

        var enumerator = registry.GetEnumerator();
        Assert.Throws<NotSupportedException>(enumerator.Reset);
        // With a predicate this is LINQ's Count, which walks the objects. Count() without one is
        // the registry's own number of entries.
        Assert.Equal(2, registry.Count(o => o is Crate));

        registry.FinalizeAndClear();
        Assert.Equal(0, registry.Count());
        Assert.True(a.SFlags.IsAnySet(WorldObject.ESystemFlags.Finalized));
        Assert.Empty(registry);
    }

    [Fact]
    public void TimeSinceUpdateServerIsLagPlusScaledClientTime()
    {
        var time = new StepTime { ClientTime = 1000, ReceiveTimeApplied = 400, TimeScale = 0.001f, Lag = 0.05f };
        // (1000 - 400) * 0.001 gives 0.6, and the lag of 0.05 makes it 0.65. Five decimals leave
        // room for float rounding.
        Assert.Equal(0.65f, time.TimeSinceUpdateServer, 5);
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, EConnectType.None)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, EConnectType.LAN)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, EConnectType.MobileXG)]
    public void TheConnectTypeFollowsTheEnginesReachability(NetworkReachability reachability, EConnectType expected)
    {
        NetworkReachabilityQuery.Override = reachability;
        try
        {
            Assert.Equal(expected, ConnectionUtils.ConnectType);
        }
        finally
        {
            // Taken back even when the assertion throws, or the static override would leak into
            // other tests.
            NetworkReachabilityQuery.Override = null;
        }
        // Without the override the result depends on the machine, so two answers are accepted.
        Assert.Contains(ConnectionUtils.ConnectType, new[] { EConnectType.None, EConnectType.LAN });
    }
}
