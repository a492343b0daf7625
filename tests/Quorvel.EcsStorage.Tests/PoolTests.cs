/*
 * Checks how a pool stores components and how it answers wrong use. A sparse array indexed by
 * entity id points into packed dense slots, where slot 0 is reserved so that 0 can mean absent.
 * Tests reach the pool through its typed methods, through the untyped interface with boxed values,
 * or by run-time type from the world. Several give entities a Tag as well, because an entity dies
 * with its last component.
 */
namespace EcsStorage.Tests;

public class PoolTests
{
    [Fact]
    public void AddGivesAZeroedComponentEvenInAReusedSlot()
    {
        var world = new EcsWorld();
        var healths = world.GetPool<Health>();
        var keep = world.GetPool<Tag>();
        int e = world.NewEntity();
        // Without this second component, removing Health would delete the entity and the next Add
        // would throw.
        keep.Add(e);
        healths.Add(e).Value = 42;
        healths.Del(e);

        Assert.Equal(0, healths.Add(e).Value);
        healths.Get(e).Value = 9;
        Assert.Equal(9, healths.Get(e).Value);
    }

    [Fact]
    public void SparseArrayPointsIntoPackedDenseSlotsAboveTheReservedOne()
    {
        var world = new EcsWorld();
        var healths = world.GetPool<Health>();
        world.GetPool<Tag>();
        int a = world.NewEntity(), b = world.NewEntity(), c = world.NewEntity();
        foreach (int e in new[] { a, b, c })
        {
            world.GetPool<Tag>().Add(e);
        }
        // The count includes the reserved slot, so an empty pool reports 1.
        Assert.Equal(1, healths.GetRawDenseItemsCount());

        healths.Add(a).Value = 1;
        healths.Add(b).Value = 2;
        healths.Add(c).Value = 3;
        Assert.Equal([1, 2, 3], new[] { a, b, c }.Select(e => healths.GetRawSparseItems()[e]).ToArray());
        Assert.Equal(4, healths.GetRawDenseItemsCount());

        // The last value moves into the freed slot; values stay with their entities.
        healths.Del(a);
        Assert.Equal(0, healths.GetRawSparseItems()[a]);
        // Component c was in slot 3 and now fills slot 1, which a left. Its sparse entry and the
        // dense entity list must change together, or lookups would reach the wrong value.
        Assert.Equal(1, healths.GetRawSparseItems()[c]);
        Assert.Equal(c, healths.GetRawDenseEntities()[1]);
        // Two components plus the reserved slot make 3, while GetCount leaves the reserved one
        // out.
        Assert.Equal(3, healths.GetRawDenseItemsCount());
        Assert.Equal(2, healths.GetCount());
        Assert.Equal(2, healths.Get(b).Value);
        Assert.Equal(3, healths.Get(c).Value);
    }

    [Fact]
    public void MisuseFailsClearly()
    {
        var world = new EcsWorld();
        var healths = world.GetPool<Health>();
        int e = world.NewEntity();
        healths.Add(e);

        Assert.Throws<InvalidOperationException>(() => healths.Add(e));
        Assert.Throws<InvalidOperationException>(() => world.GetPool<Position>().Get(e));
        // The allocated count is the first id not handed out yet, so no such entity exists.
        Assert.Throws<InvalidOperationException>(() => healths.Add(world.GetAllocatedEntitiesCount()));
        world.DelEntity(e);
        Assert.Throws<InvalidOperationException>(() => healths.Add(e));
        Assert.Throws<InvalidOperationException>(() => healths.Get(e));

        healths.Del(e); // absent: nothing happens
        Assert.False(healths.Has(-1));
        // An id far past the end of the sparse array must give false, not an index error.
        Assert.False(healths.Has(1 << 20));
    }

    [Fact]
    public void PoolsAreReachableAndCreatableByRunTimeType()
    {
        var world = new EcsWorld();
        // GetPoolByType only looks up and gives null for an unknown type; it creates nothing.
        Assert.Null(world.GetPoolByType(typeof(Velocity)));

        var untyped = world.GetOrCreatePoolByType(typeof(Velocity));
        Assert.Same(world.GetPool<Velocity>(), untyped);
        Assert.Same(untyped, world.GetPoolByType(typeof(Velocity)));
        Assert.Same(untyped, world.GetOrCreatePoolByType(typeof(Velocity)));
        Assert.Equal(typeof(Velocity), untyped.GetComponentType());
        Assert.Same(world, untyped.GetWorld());
    }

    /// <summary>
    /// The cases are a reference type, a nullable value type, a ref struct, an open generic type, a
    /// primitive and an enum.
    /// </summary>
    [Theory]
    [InlineData(typeof(string))]
    [InlineData(typeof(int?))]
    [InlineData(typeof(Span<int>))]
    [InlineData(typeof(KeyValuePair<,>))]
    [InlineData(typeof(int))]
    [InlineData(typeof(DayOfWeek))]
    public void RunTimeCreationRefusesTypesThatCannotBeComponents(Type type)
    {
        var world = new EcsWorld();
        Assert.Throws<ArgumentException>(() => world.GetOrCreatePoolByType(type));
        // The refusal must come before registration, so that no pool is left behind.
        Assert.Equal(0, world.GetPoolsCount());
    }

    [Fact]
    public void UntypedPoolGetsSetsAndAddsBoxedValues()
    {
        var world = new EcsWorld();
        IEcsPool pool = world.GetPool<Position>();
        int e = world.NewEntity();

        pool.AddRaw(e, new Position { X = 1 });
        Assert.True(pool.Has(e));
        Assert.Equal(new Position { X = 1 }, pool.GetRaw(e));
        pool.SetRaw(e, new Position { X = 2, Y = 3 });
        Assert.Equal(new Position { X = 2, Y = 3 }, world.GetPool<Position>().Get(e));

        // A boxed value must have exactly the pool's component type; another struct or null is
        // refused.
        Assert.Throws<ArgumentException>(() => pool.SetRaw(e, new Health()));
        Assert.Throws<ArgumentException>(() => pool.SetRaw(e, null!));
        int other = world.NewEntity();
        Assert.Throws<ArgumentException>(() => pool.AddRaw(other, "text"));
        // The failed AddRaw must not leave a half-added component.
        Assert.False(pool.Has(other));
        // SetRaw only replaces an existing component and does not add a missing one.
        Assert.Throws<InvalidOperationException>(() => pool.SetRaw(other, new Position()));

        pool.Del(e);
        Assert.False(pool.Has(e));
    }

    [Fact]
    public void PoolsAreListedInRegistrationOrder()
    {
        var world = new EcsWorld();
        world.GetPool<Velocity>();
        // Naming types in a mask registers their pools as well, which puts Health and Tag at ids 1
        // and 2.
        world.Filter<Health>().Exc<Tag>().End();
        world.GetOrCreatePoolByType(typeof(Position));

        IEcsPool[]? pools = null;
        int count = world.GetAllPools(ref pools);
        Type[] expected = [typeof(Velocity), typeof(Health), typeof(Tag), typeof(Position)];
        Assert.Equal(expected, pools.Take(count).Select(p => p.GetComponentType()).ToArray());
        Assert.Equal(expected, world.GetRawPools().ToArray().Select(p => p.GetComponentType()).ToArray());
        Assert.Equal([0, 1, 2, 3], pools.Take(count).Select(p => p.GetId()).ToArray());
    }

    [Fact]
    public void RemovedComponentsDropTheirReferences()
    {
        var world = new EcsWorld();
        var names = world.GetPool<Named>();
        var tags = world.GetPool<Tag>();
        int a = world.NewEntity(), b = world.NewEntity();
        // The tags keep both entities alive while their names come and go.
        tags.Add(a);
        tags.Add(b);
        var held = AddUnreachableName(names, a);
        names.Add(b).Name = "kept";

        names.Del(a); // b's value moves into a's slot; the vacated slot must not keep a copy
        // This name goes into slot 2, just vacated by b. Removing it next takes the last slot,
        // where nothing moves in to overwrite the old reference.
        var moved = AddUnreachableName(names, a);
        names.Del(a);
        // A weak reference goes dead only once its target is collected, so a collection is forced
        // before the check.
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.False(held.IsAlive);
        Assert.False(moved.IsAlive);
        Assert.Equal("kept", names.Get(b).Name);
    }

    /// <summary>
    /// Inlining could leave the string in a local of the test method, which might keep it alive
    /// through the collection. In a call of its own, that local is gone on return.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference AddUnreachableName(EcsPool<Named> names, int entity)
    {
        // Built at run time, because a literal would be interned and stay reachable.
        var name = new string('x', 8);
        names.Add(entity).Name = name;
        return new WeakReference(name);
    }
}
