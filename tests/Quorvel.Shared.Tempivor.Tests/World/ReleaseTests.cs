/*
 * Checks what a world reports once the garbage collector has taken an object. Each test lets a
 * helper bring in an object and drop it, forces a collection so that the finalizer can run, and
 * then looks at the next Sync or at the log. A strong reference left in the test would spoil this,
 * so the helpers are not inlined and a change list is cleared or left out before collecting.
 */
using System.Runtime.CompilerServices;
using Core;
using Platform.Logic;
using Quorvel.Shared.Tempivor.Tests.Binary;
using Quorvel.Tests.Support;

namespace Quorvel.Shared.Tempivor.Tests.World;

/// <summary>Objects let go by their last owner: the finalizer reports them to the world, which reports them at its next sync.</summary>
[Collection(BinaryLogCollection.Name)]
public class ReleaseTests
{
    [Fact]
    public void AReleaseWithoutDestroyIsFinalizedAndDestroyed()
    {
        var world = new World<Arena>(1, EWorldFlags.FullMask);
        var id = AddAndForget(world, destroy: false);
        var changes = new WorldChanges();
        world.Sync(changes);
        // The list still holds the Crate as an added object and would keep it alive through the
        // collection.
        changes.Clear();

        Collect();
        world.Sync(changes);

        Assert.Equal([id], changes.Finalized);
        // Nobody had destroyed the Crate, so its release counts as a destruction too, and only the
        // root stays registered.
        Assert.Equal([id], changes.Destroyed);
        Assert.Equal(1, world.Objects.Count());
    }

    [Fact]
    public void AReleaseAfterDestroyIsOnlyFinalized()
    {
        var world = new World<Arena>(1, EWorldFlags.FullMask);
        var id = AddAndForget(world, destroy: true);
        var changes = new WorldChanges();
        world.Sync(changes);
        Assert.Equal([id], changes.Destroyed);
        changes.Clear();

        Collect();
        world.Sync(changes);

        Assert.Equal([id], changes.Finalized);
        // The destruction was reported by the sync before the collection and is not repeated.
        Assert.Empty(changes.Destroyed);
    }

    [Fact]
    public void AReleaseAfterAResetIsIgnored()
    {
        var world = new World<Arena>(1, EWorldFlags.FullMask);
        AddAndForget(world, destroy: false);
        world.Sync(null);
        // Adding a new root with id 1 resets the world, so the later report from the Crate's
        // finalizer concerns a state that is gone.
        ResetWithNewRoot(world);

        Collect();
        var changes = new WorldChanges();
        world.Sync(changes);

        Assert.Empty(changes.Finalized);
        Assert.Empty(changes.Destroyed);
    }

    [Fact]
    public void AReadonlyWorldIgnoresReleases()
    {
        var world = new World<Arena>(1, EWorldFlags.None);
        ReceiveAndForget(world);

        Collect();
        var changes = new WorldChanges();
        world.Sync(changes);

        Assert.Empty(changes.Finalized);
        Assert.Null(world.GetWorldObjectById(2));
        // The entry of the collected Crate stays: the count is still 2, although the lookup gives
        // null and the enumeration yields only the root.
        Assert.Equal(2, world.Objects.Count());
        Assert.Equal([world.Root!], world.Objects.ToArray());
    }

    [Fact]
    public void TheRegistryKeepsObjectsAliveOnlyWhenAskedTo()
    {
        // The added flag makes the registry's own reference a strong one, so the Crate outlives
        // the collection and can still be found by id.
        var strong = new World<Arena>(1, EWorldFlags.FullMask | EWorldFlags.HoldStrongReferences);
        var id = AddAndForget(strong, destroy: false);
        strong.Sync(null);

        Collect();
        var changes = new WorldChanges();
        strong.Sync(changes);

        Assert.Empty(changes.Finalized);
        Assert.IsType<Crate>(strong.GetWorldObjectById(id));
        Assert.True(strong.Objects.HoldsStrongReferences);
    }

    [Fact]
    public void AFailingReleaseReportIsLoggedOnTheFinalizerThread()
    {
        using var log = new LogCapture();
        var world = new BrokenWorld();
        AddAndForget(world, destroy: false);
        world.Sync(null);

        Collect();

        // An exception that escapes a finalizer ends the process, so it has to be caught there and
        // logged.
        var item = Assert.Single(log.With("Release report failed: type=" + typeof(Crate).FullName));
        Assert.Equal(ELogLevel.Error, item.Level);
        Assert.IsType<InvalidOperationException>(item.Exception);
    }

    /// <summary>
    /// Finalizers run on their own thread, hence the wait. The second round takes what became
    /// unreachable only after the first round's finalizers had run.
    /// </summary>
    private static void Collect()
    {
        for (var i = 0; i < 2; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
    }

    /// <summary>
    /// Only the id leaves this method. Inlined, the reference to the Crate could live on in the
    /// caller's frame and prevent the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static uint AddAndForget(IWorld world, bool destroy)
    {
        var crate = new Crate(world);
        if (destroy)
            crate.Destroy();
        return crate.Id;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ReceiveAndForget(World<Arena> world) => world.OnAdd([(2, new Crate(), null!)], 1);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ResetWithNewRoot(World<Arena> world) => world.OnAdd([(1, new Arena(), null!)], 1);
}
