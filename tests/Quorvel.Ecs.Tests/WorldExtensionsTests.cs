/*
 * Checks the helpers that copy worlds and entities and the ones that reach pools through a
 * run-time type. The copy tests give the target contents that differ from the source, then compare
 * ids, component counts and values, because a copy has to remove as well as add. An EcsCopyCache
 * is passed to each copy and may be used again between the same two worlds. The remaining tests
 * pin down which types get a pool, how GetOrAdd and SetOrAdd treat a component that is already
 * there, and what the entity span returns.
 */
using EcsCore.Network;
using EcsStorage;

namespace EcsCore.Tests;

public sealed class WorldExtensionsTests
{
    [Fact]
    public void CopyToKeepsIdsAndValuesAfterDeletionsInTheMiddle()
    {
        var src = new EcsWorld();
        var ids = Enumerable.Range(0, 6).Select(i =>
        {
            int e = src.NewEntity();
            src.GetPool<Health>().Add(e).Value = i * 10;
            return e;
        }).ToArray();
        src.GetPool<Position>().Add(ids[5]).X = 5;
        var dst = new EcsWorld();
        // Both copies share this cache, so the second one runs with whatever the first left in it
        // and must still follow the deletions made in between.
        var cache = new WorldExtensions.EcsCopyCache();
        src.CopyTo(dst, cache);

        src.DelEntity(ids[1]);
        src.DelEntity(ids[3]);
        // The changes cover distinct cases: a component removed from a living entity, a pool the
        // target has not seen, and an id freed and taken again with other components.
        src.GetPool<Position>().Del(ids[5]);
        src.GetPool<Tag>().Add(ids[4]).Marker = 4;
        int late = src.NewEntity(); // takes a freed id
        src.GetPool<Position>().Add(late).Y = 7;
        src.CopyTo(dst, cache);

        int[]? alive = null;
        int[]? copied = null;
        // The returned count marks how much of the array is valid, so the comparisons slice by it
        // and not by the array's length.
        int count = src.GetAllEntities(ref alive);
        Assert.Equal(count, dst.GetAllEntities(ref copied));
        Assert.Equal(alive.AsSpan(0, count).ToArray(), copied.AsSpan(0, count).ToArray());
        foreach (int e in alive.AsSpan(0, count))
        {
            Assert.Equal(src.GetComponentsCount(e), dst.GetComponentsCount(e));
            Assert.Equal(src.GetPool<Health>().Has(e), dst.GetPool<Health>().Has(e));
            // The late entity has a Position but no Health, so reading its Health unconditionally
            // would be wrong.
            if (src.GetPool<Health>().Has(e))
            {
                Assert.Equal(src.GetPool<Health>().Get(e).Value, dst.GetPool<Health>().Get(e).Value);
            }
        }
        Assert.Equal(4, dst.GetPool<Tag>().Get(ids[4]).Marker);
        Assert.False(dst.GetPool<Position>().Has(ids[5]));
        Assert.Equal(7, dst.GetPool<Position>().Get(late).Y);
    }

    [Fact]
    public void CopyToDropsTypesTheSourceHasNoPoolOf()
    {
        var src = new EcsWorld();
        // Both worlds are new, so e and d are both id 0. The target's entity 0 must swap Tag for
        // Health, and its second entity must go.
        int e = src.NewEntity();
        src.GetPool<Health>().Add(e);
        var dst = new EcsWorld();
        int d = dst.NewEntity();
        dst.GetPool<Tag>().Add(d);
        int extra = dst.NewEntity();
        dst.GetPool<Tag>().Add(extra);
        src.CopyTo(dst, new WorldExtensions.EcsCopyCache());
        Assert.Equal(1, dst.GetEntitiesCount());
        Assert.Equal(1, dst.GetComponentsCount(e));
        Assert.True(dst.GetPool<Health>().Has(e));
    }

    [Fact]
    public void CopyMakesTheEntityCarryExactlyTheSourceComponents()
    {
        var src = new EcsWorld();
        int s = src.NewEntity();
        src.GetPool<Health>().Add(s).Value = 3;
        src.GetPool<Position>().Add(s).X = 1;
        var dst = new EcsWorld();
        int d = dst.NewEntity();
        // Health exists on both sides and is overwritten (9 becomes 3), Position is added, and
        // Tag, which the source entity lacks, is dropped.
        dst.GetPool<Health>().Add(d).Value = 9;
        dst.GetPool<Tag>().Add(d);
        WorldExtensions.Copy((src, s), (dst, d), new WorldExtensions.EcsCopyCache());
        Assert.Equal(3, dst.GetPool<Health>().Get(d).Value);
        Assert.Equal(1, dst.GetPool<Position>().Get(d).X);
        Assert.False(dst.GetPool<Tag>().Has(d));
    }

    [Fact]
    public void RunTimeTypesThatCannotBeComponentsGetNoPool()
    {
        var world = new EcsWorld();
        Assert.Null(world.GetPool(typeof(int)));
        Assert.Null(world.GetPool(typeof(Colour)));
        Assert.Null(world.GetPool(typeof(string)));
        // The refused lookups must return null without leaving a pool behind.
        Assert.Equal(0, world.GetPoolsCount());
        Assert.NotNull(world.GetPool(typeof(Health)));

        // Where no null can be returned, the same types raise an ArgumentException that names the
        // type.
        var filter = Assert.Throws<ArgumentException>(() => world.Filter(typeof(int)));
        Assert.Contains("System.Int32", filter.Message, StringComparison.Ordinal);
        var inc = Assert.Throws<ArgumentException>(() => WorldExtensions.Inc(world.Filter(typeof(Health)), typeof(Colour)));
        Assert.Contains(nameof(Colour), inc.Message, StringComparison.Ordinal);
        int e = world.NewEntity();
        var set = Assert.Throws<ArgumentException>(() => world.SetOrAdd(e, 5));
        Assert.Contains("System.Int32", set.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => StaticPoolProcessor.GetByType(typeof(Colour)));
    }

    [Fact]
    public void GetOrAddAddsOnceAndSetOrAddOverwrites()
    {
        var world = new EcsWorld();
        int e = world.NewEntity();
        var pool = world.GetPool<Health>();
        pool.GetOrAdd(e).Value = 4;
        // The second call must find the component written by the first; a fresh one would read 0.
        Assert.Equal(4, pool.GetOrAdd(e).Value);
        Assert.Equal(1, pool.GetCount());

        // The first call overwrites an existing Health, the second adds a Tag the entity did not
        // have.
        world.SetOrAdd(e, new Health { Value = 8 });
        world.SetOrAdd(e, new Tag { Marker = 2 });
        Assert.Equal(8, pool.Get(e).Value);
        Assert.Equal(2, world.GetPool<Tag>().Get(e).Marker);

        var processor = StaticPoolProcessor.GetByType(typeof(Health));
        Assert.Same(processor, StaticPoolProcessor.GetByType(typeof(Health)));
        // The processor takes its value wrapped in a message, and the wrapper's type must match
        // the processor's component: a Message<Tag> given to the Health processor ends in a failed
        // cast.
        processor.SetOrAdd(pool, e, new Message<Health>(new Health { Value = 12 }));
        Assert.Equal(12, pool.Get(e).Value);
        Assert.Throws<InvalidCastException>(() => processor.SetOrAdd(pool, e, new Message<Tag>()));
    }

    [Fact]
    public void AllEntitiesSpanListsLiveSlotsOnly()
    {
        var world = new EcsWorld();
        for (int i = 0; i < 5; i++)
        {
            world.GetPool<Health>().Add(world.NewEntity());
        }
        world.DelEntity(1);
        world.DelEntity(3);
        // Entity 4 is alive too, yet four places yield just 0 and 2. The buffer's length bounds
        // the slots looked at, not the ids found, so a caller who wants the full list sizes it by
        // allocated slots.
        Span<int> buffer = stackalloc int[4];
        Assert.Equal([0, 2], world.GetAllEntitiesSpan(buffer).ToArray());
        Assert.Equal(1, world.GetAllPoolsSpan().Length);
    }
}
