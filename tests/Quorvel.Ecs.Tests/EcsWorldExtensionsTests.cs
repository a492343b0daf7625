/*
 * Checks that GetOrAdd returns a reference into the pool's own storage, both for a component
 * already held and for one added on the spot.
 */
using EcsStorage;

namespace EcsCore.Tests;

public sealed class EcsWorldExtensionsTests
{
    [Fact]
    public void GetOrAddGivesTheHeldComponentOrAddsADefaultOne()
    {
        var world = new EcsWorld();
        int holder = world.NewEntity();
        world.GetPool<Health>().Add(holder).Value = 7;
        int bare = world.NewEntity();
        world.GetPool<Position>().Add(bare);

        world.GetOrAdd<Health>(holder).Value += 1;
        ref var added = ref world.GetOrAdd<Health>(bare);
        Assert.Equal(0, added.Value);
        added.Value = 3;

        Assert.Equal(8, world.GetPool<Health>().Get(holder).Value);
        Assert.Equal(3, world.GetPool<Health>().Get(bare).Value);
        // Position and the added Health make 2, while the holder stays at 1 because its Health was
        // found.
        Assert.Equal(2, world.GetComponentsCount(bare));
        Assert.Equal(1, world.GetComponentsCount(holder));
    }
}
