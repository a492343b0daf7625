/*
 * Checks three less common operations: bringing back a chosen entity id, releasing a private
 * filter, and reading a component by a reference that may be null. The revive tests compare the
 * ids NewEntity gives afterwards, which shows what was left on the free list.
 */
using System.Runtime.CompilerServices;

namespace EcsStorage.Tests;

public sealed class ReviveAndReleaseTests
{
    [Fact]
    public void ReviveTakesAFreedIdOutOfTheRecycledOnesAndKeepsTheirOrder()
    {
        var world = new EcsWorld();
        for (int i = 0; i < 4; i++)
        {
            world.GetPool<Position>().Add(world.NewEntity());
        }
        world.DelEntity(0);
        world.DelEntity(2);
        world.DelEntity(3);
        // A freed id has a negative generation; reviving it must give the same number with a
        // positive sign.
        int gen = -world.GetEntityGen(2);

        world.ReviveEntity(2);
        Assert.True(world.IsEntityAlive(2));
        Assert.Equal(gen, world.GetEntityGen(2));
        Assert.Equal(0, world.GetComponentsCount(2));
        // The others come back most recently freed first, as before.
        Assert.Equal(3, world.NewEntity());
        Assert.Equal(0, world.NewEntity());
        // Entity 1 was never deleted, and a living entity cannot be revived.
        Assert.Throws<InvalidOperationException>(() => world.ReviveEntity(1));
    }

    [Fact]
    public void ReviveBeyondTheIdsHandedOutFreesTheSkippedOnesAndGrows()
    {
        var world = new EcsWorld(new EcsWorld.Config { Entities = 4 });
        var filter = world.Filter<Position>().End();
        world.ReviveEntity(10);
        // Ids 0 to 9 are skipped and become free, so 11 ids are allocated but only one entity
        // lives.
        Assert.Equal(11, world.GetAllocatedEntitiesCount());
        Assert.Equal(1, world.GetEntitiesCount());
        world.GetPool<Position>().Add(10);
        Assert.Equal(1, filter.GetEntitiesCount());
        Assert.True(world.GetWorldSize() > 10);
        Assert.Equal(0, world.NewEntity());
    }

    [Fact]
    public void OnlyPrivateFiltersAreReleased()
    {
        var world = new EcsWorld();
        var shared = world.Filter<Position>().End();
        var table = world.Filter().End(0);
        int count = world.GetFiltersCount();
        world.ReleaseFilter(table);
        Assert.Equal(count - 1, world.GetFiltersCount());
        Assert.Throws<ArgumentException>(() => world.ReleaseFilter(shared));
        // A private filter can be released only by the world that made it.
        Assert.Throws<ArgumentException>(() => new EcsWorld().ReleaseFilter(world.Filter().End(0)));
    }

    [Fact]
    public void GetOrNullRefGivesTheComponentOrANullReference()
    {
        var world = new EcsWorld();
        int e = world.NewEntity();
        var pool = world.GetPool<Position>();
        // Absence shows as a null reference instead of an exception, so callers must test it
        // before reading.
        Assert.True(Unsafe.IsNullRef(ref pool.GetOrNullRef(e)));
        Assert.True(Unsafe.IsNullRef(ref pool.GetOrNullRef(1_000_000)));
        pool.Add(e).X = 3;
        Assert.Equal(3, pool.GetOrNullRef(e).X);
    }
}
