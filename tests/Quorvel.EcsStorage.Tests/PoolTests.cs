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
        keep.Add(e);
        healths.Add(e).Value = 42;
        healths.Del(e);

        Assert.Equal(0, healths.Add(e).Value);
        healths.Get(e).Value = 9;
        Assert.Equal(9, healths.Get(e).Value);
    }

    [Fact]
    public void SparseArrayPointsIntoTheDenseArrayAboveTheReservedSlot()
    {
        var world = new EcsWorld();
        var healths = world.GetPool<Health>();
        int a = world.NewEntity();
        int b = world.NewEntity();
        Assert.Equal(1, healths.GetRawDenseItemsCount());

        healths.Add(a).Value = 1;
        healths.Add(b).Value = 2;
        var sparse = healths.GetRawSparseItems();
        Assert.Equal(1, sparse[a]);
        Assert.Equal(2, sparse[b]);
        Assert.Equal(3, healths.GetRawDenseItemsCount());
        Assert.Equal(2, healths.GetRawDenseItems()[sparse[b]].Value);

        healths.Del(a);
        Assert.Equal(0, healths.GetRawSparseItems()[a]);
    }

    [Fact]
    public void RemovingOneComponentDoesNotMoveAnotherEntitysValue()
    {
        var world = new EcsWorld();
        var healths = world.GetPool<Health>();
        int a = world.NewEntity();
        int b = world.NewEntity();
        healths.Add(a).Value = 1;
        ref var bHealth = ref healths.Add(b);
        bHealth.Value = 2;

        healths.Del(a);
        bHealth.Value = 3;
        Assert.Equal(3, healths.Get(b).Value);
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
        Assert.Throws<InvalidOperationException>(() => healths.Add(world.GetAllocatedEntitiesCount()));
        world.DelEntity(e);
        Assert.Throws<InvalidOperationException>(() => healths.Add(e));
        Assert.Throws<InvalidOperationException>(() => healths.Get(e));

        healths.Del(e); // absent: nothing happens
        Assert.False(healths.Has(-1));
        Assert.False(healths.Has(1 << 20));
    }

    [Fact]
    public void PoolsAreReachableAndCreatableByRunTimeType()
    {
        var world = new EcsWorld();
        Assert.Null(world.GetPoolByType(typeof(Velocity)));

        var untyped = world.GetOrCreatePoolByType(typeof(Velocity));
        Assert.Same(world.GetPool<Velocity>(), untyped);
        Assert.Same(untyped, world.GetPoolByType(typeof(Velocity)));
        Assert.Same(untyped, world.GetOrCreatePoolByType(typeof(Velocity)));
        Assert.Equal(typeof(Velocity), untyped.GetComponentType());
        Assert.Same(world, untyped.GetWorld());
    }

    [Theory]
    [InlineData(typeof(string))]
    [InlineData(typeof(int?))]
    [InlineData(typeof(Span<int>))]
    [InlineData(typeof(KeyValuePair<,>))]
    public void RunTimeCreationRefusesTypesThatCannotBeComponents(Type type)
    {
        var world = new EcsWorld();
        Assert.Throws<ArgumentException>(() => world.GetOrCreatePoolByType(type));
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

        Assert.Throws<ArgumentException>(() => pool.SetRaw(e, new Health()));
        Assert.Throws<ArgumentException>(() => pool.SetRaw(e, null!));
        int other = world.NewEntity();
        Assert.Throws<ArgumentException>(() => pool.AddRaw(other, "text"));
        Assert.False(pool.Has(other));
        Assert.Throws<InvalidOperationException>(() => pool.SetRaw(other, new Position()));

        pool.Del(e);
        Assert.False(pool.Has(e));
    }

    [Fact]
    public void PoolsAreListedInRegistrationOrder()
    {
        var world = new EcsWorld();
        world.GetPool<Velocity>();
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
        world.GetPool<Tag>();
        int e = world.NewEntity();
        world.GetPool<Tag>().Add(e);
        names.Add(e).Name = "held";
        int slot = names.GetRawSparseItems()[e];

        names.Del(e);
        Assert.Null(names.GetRawDenseItems()[slot].Name);
    }
}
