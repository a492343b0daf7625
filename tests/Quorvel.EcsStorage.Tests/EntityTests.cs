/*
 * Checks how an EcsWorld hands out entity ids, frees and reuses them, grows its arrays and shuts
 * down. Each test creates what it uses, so ids start at 0 and no state passes between tests.
 * Components go in through pools, and the effect is then read back from the world, the pools and
 * the filters.
 */
namespace EcsStorage.Tests;

public class EntityTests
{
    [Fact]
    public void NewEntityReusesTheMostRecentlyFreedIdFirstThenTheNextId()
    {
        var world = new EcsWorld();
        int a = world.NewEntity(), b = world.NewEntity(), c = world.NewEntity();
        Assert.Equal([0, 1, 2], new[] { a, b, c });

        world.DelEntity(a);
        world.DelEntity(c);
        // Freed ids come back last in, first out: 0 then 2 were freed, so 2 returns first, then 0.
        // Only when no freed id is left does the world hand out the new id 3.
        Assert.Equal(c, world.NewEntity());
        Assert.Equal(a, world.NewEntity());
        Assert.Equal(3, world.NewEntity());
        // The allocated count covers ids ever handed out and does not fall on a delete; the other
        // counts living entities. Here ids 0 to 3 are all alive, so both are 4.
        Assert.Equal(4, world.GetAllocatedEntitiesCount());
        Assert.Equal(4, world.GetEntitiesCount());
    }

    [Fact]
    public void GenerationShowsDeleteAndReuse()
    {
        var world = new EcsWorld();
        int e = world.NewEntity();
        int first = world.GetEntityGen(e);
        Assert.True(first > 0);

        world.DelEntity(e);
        Assert.False(world.IsEntityAlive(e));
        // The sign carries the state: positive while the entity lives, negative once it is
        // deleted.
        Assert.True(world.GetEntityGen(e) < 0);
        Assert.Equal(1, world.GetAllocatedEntitiesCount());

        Assert.Equal(e, world.NewEntity());
        Assert.True(world.IsEntityAlive(e));
        Assert.True(world.GetEntityGen(e) > first, "a reused id must carry a newer generation");

        // Id 99 was never handed out, so its generation is 0, distinct from both a living and a
        // deleted entity. Ids out of range count as dead instead of throwing.
        Assert.Equal(0, world.GetEntityGen(99));
        Assert.False(world.IsEntityAlive(99));
        Assert.False(world.IsEntityAlive(-1));
    }

    [Fact]
    public void DeletingADeadEntityChangesNothing()
    {
        var world = new EcsWorld();
        int a = world.NewEntity();
        int b = world.NewEntity();
        world.DelEntity(a);
        world.DelEntity(a);
        world.DelEntity(12345);

        // A double delete must not put the id on the free list twice.
        Assert.Equal(a, world.NewEntity());
        // Had the second delete listed id 0 again, this call would return 0 and two entities would
        // share one id.
        Assert.Equal(2, world.NewEntity());
        Assert.True(world.IsEntityAlive(b));
    }

    [Fact]
    public void DeleteRemovesEveryComponentAndLeavesTheFilters()
    {
        var world = new EcsWorld();
        var positions = world.GetPool<Position>();
        var healths = world.GetPool<Health>();
        var filter = world.Filter<Position>().Inc<Health>().End();
        int e = world.NewEntity();
        positions.Add(e);
        healths.Add(e).Value = 5;
        Assert.Equal(1, filter.GetEntitiesCount());

        world.DelEntity(e);
        Assert.False(positions.Has(e));
        Assert.False(healths.Has(e));
        Assert.Equal(0, filter.GetEntitiesCount());

        int reused = world.NewEntity();
        Assert.Equal(e, reused);
        Assert.Equal(0, world.GetComponentsCount(reused));
        // The earlier holder of this id left Value at 5; the new component must start from 0.
        Assert.Equal(0, healths.Add(reused).Value);
    }

    [Fact]
    public void RemovingTheLastComponentDeletesTheEntity()
    {
        var world = new EcsWorld();
        var positions = world.GetPool<Position>();
        var healths = world.GetPool<Health>();
        int e = world.NewEntity();
        positions.Add(e);
        healths.Add(e);

        positions.Del(e);
        Assert.True(world.IsEntityAlive(e));
        // Taking away the last component deletes the entity within Del itself. A new entity
        // without components is alive, so it is the removal that triggers this, not the empty
        // state.
        healths.Del(e);
        Assert.False(world.IsEntityAlive(e));
    }

    [Fact]
    public void AllEntitiesAreListedAscendingAndTheArrayGrowsOnDemand()
    {
        var world = new EcsWorld();
        for (int i = 0; i < 6; i++)
        {
            world.NewEntity();
        }
        world.DelEntity(4);
        world.DelEntity(1);
        world.NewEntity(); // takes 1 again
        world.NewEntity(); // takes 4 again
        world.DelEntity(2);

        // Two places cannot hold the five living ids, so the call replaces the array through the
        // ref parameter. The new one may be longer than needed, hence the cut at count.
        int[]? entities = new int[2];
        int count = world.GetAllEntities(ref entities);
        Assert.Equal([0, 1, 3, 4, 5], entities.AsSpan(0, count).ToArray());

        // The array is now large enough, so a second call must fill the same one instead of
        // allocating.
        var same = entities;
        Assert.Equal(count, world.GetAllEntities(ref entities));
        Assert.Same(same, entities);
    }

    [Fact]
    public void ComponentsOfAnEntityComeBoxedInPoolOrderWithTheirTypes()
    {
        var world = new EcsWorld();
        // The order of these GetPool calls sets the pool order. The components are added the other
        // way round below, which shows that the order of adding does not matter.
        var healths = world.GetPool<Health>();
        var positions = world.GetPool<Position>();
        world.GetPool<Velocity>();
        int other = world.NewEntity();
        world.GetPool<Velocity>().Add(other);
        int e = world.NewEntity();
        positions.Add(e) = new Position { X = 1, Y = 2 };
        healths.Add(e).Value = 7;

        object[]? components = null;
        int count = world.GetComponents(e, ref components);
        Assert.Equal(2, count);
        Assert.Equal(new Health { Value = 7 }, components[0]);
        Assert.Equal(new Position { X = 1, Y = 2 }, components[1]);

        Type[]? types = null;
        Assert.Equal(2, world.GetComponentTypes(e, ref types));
        Assert.Equal([typeof(Health), typeof(Position)], types.AsSpan(0, 2).ToArray());

        world.DelEntity(e);
        // A dead entity reports 0 components; the array from the earlier call is passed in again.
        Assert.Equal(0, world.GetComponents(e, ref components));
    }

    [Fact]
    public void GrowingTheWorldKeepsComponentsMembershipAndPrivateTables()
    {
        // A small starting size makes the later entities force the arrays to grow.
        var world = new EcsWorld(new EcsWorld.Config { Entities = 4 });
        var healths = world.GetPool<Health>();
        var filter = world.Filter<Health>().End();
        var table = world.Filter().End(0);
        for (int i = 0; i < 4; i++)
        {
            healths.Add(world.NewEntity()).Value = i;
            // The test itself writes these values into the private table; growth has to copy them
            // over.
            table.GetSparseIndex()[i] = 100 + i;
        }

        for (int i = 4; i < 100; i++)
        {
            healths.Add(world.NewEntity()).Value = i;
        }

        Assert.True(world.GetWorldSize() >= 100);
        // These arrays are indexed by entity id, so they must grow together with the world. One
        // left short would be overrun by a high id.
        Assert.Equal(world.GetWorldSize(), healths.GetRawSparseItems().Length);
        Assert.Equal(world.GetWorldSize(), filter.GetSparseIndex().Length);
        Assert.Equal(world.GetWorldSize(), table.GetSparseIndex().Length);
        Assert.Equal([100, 101, 102, 103], table.GetSparseIndex().AsSpan(0, 4).ToArray());
        Assert.Equal(0, table.GetEntitiesCount());
        Assert.Equal(100, filter.GetEntitiesCount());
        for (int i = 0; i < 100; i++)
        {
            Assert.Equal(i, healths.Get(i).Value);
        }
    }

    [Fact]
    public void DestroyedWorldRefusesNewWorkAndDestroyIsOnce()
    {
        var world = new EcsWorld();
        var healths = world.GetPool<Health>();
        int e = world.NewEntity();
        healths.Add(e);
        Assert.True(world.IsAlive());

        world.Destroy();
        // A repeated Destroy must pass without an exception.
        world.Destroy();
        Assert.False(world.IsAlive());
        Assert.False(world.IsEntityAlive(e));
        Assert.False(healths.Has(e));
        Assert.Throws<InvalidOperationException>(() => world.NewEntity());
        Assert.Throws<InvalidOperationException>(() => world.Filter<Health>());
    }

    [Fact]
    public void WorldsAreIndependent()
    {
        var server = new EcsWorld();
        var client = new EcsWorld();
        // Registering Position first here gives Health pool id 1 in this world and 0 in the other,
        // so a pool id means something only within its own world.
        client.GetPool<Position>();
        int s = server.NewEntity();
        server.GetPool<Health>().Add(s).Value = 3;

        Assert.NotSame(server.GetPool<Health>(), client.GetPool<Health>());
        Assert.Equal(0, server.GetPool<Health>().GetId());
        Assert.Equal(1, client.GetPool<Health>().GetId());
        Assert.False(client.GetPool<Health>().Has(s));
        Assert.Equal(0, client.GetEntitiesCount());
    }
}
