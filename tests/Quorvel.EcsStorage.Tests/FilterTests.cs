/*
 * Checks which entities a filter holds, in what order, and when changes reach it. Masks built with
 * Inc and Exc end in a filter, and pool changes then move entities in or out of it. A foreach over
 * a filter locks it: membership changes made meanwhile are queued and replayed in order once the
 * last lock is gone. Two helpers read the result, one straight from the stored array and one
 * through the enumerator.
 */
namespace EcsStorage.Tests;

public class FilterTests
{
    /// <summary>
    /// Reads the stored order without enumerating, so no pass is started. The raw array can be
    /// longer than the membership, so it is cut at the count.
    /// </summary>
    private static int[] Members(EcsFilter filter) => filter.GetRawEntities().AsSpan(0, filter.GetEntitiesCount()).ToArray();

    /// <summary>
    /// Goes through the enumerator, so the filter is locked until the loop ends.
    /// </summary>
    private static List<int> Enumerate(EcsFilter filter)
    {
        var seen = new List<int>();
        foreach (int e in filter)
        {
            seen.Add(e);
        }
        return seen;
    }

    [Fact]
    public void IncludesAndExcludesFollowEveryComponentChange()
    {
        var world = new EcsWorld();
        var positions = world.GetPool<Position>();
        var velocities = world.GetPool<Velocity>();
        var tags = world.GetPool<Tag>();
        var moving = world.Filter<Position>().Inc<Velocity>().Exc<Tag>().End();

        int e = world.NewEntity();
        positions.Add(e);
        Assert.Empty(Members(moving));
        velocities.Add(e);
        Assert.Equal([e], Members(moving));
        tags.Add(e);
        Assert.Empty(Members(moving));
        tags.Del(e);
        Assert.Equal([e], Members(moving));
        velocities.Del(e);
        Assert.Empty(Members(moving));
        velocities.Add(e);
        world.DelEntity(e);
        Assert.Empty(Members(moving));
        // A sparse slot of 0 means the entity is not a member, so after the delete no slot may
        // keep a stale position.
        Assert.All(moving.GetSparseIndex(), slot => Assert.Equal(0, slot));
    }

    [Fact]
    public void NewFilterPicksUpMatchingEntitiesThatAlreadyExist()
    {
        var world = new EcsWorld();
        var healths = world.GetPool<Health>();
        var tags = world.GetPool<Tag>();
        int a = world.NewEntity(), b = world.NewEntity(), c = world.NewEntity();
        healths.Add(a);
        healths.Add(b);
        tags.Add(b);
        tags.Add(c);

        // The filter is made after the components, so End has to scan the existing entities.
        // Entity b has Health but also Tag, which leaves only a.
        Assert.Equal([a], Members(world.Filter<Health>().Exc<Tag>().End()));
        Assert.Equal([a, b], Members(world.Filter(typeof(Health)).End()));
    }

    [Fact]
    public void StorageOrderAppendsAndMovesTheLastIntoTheGap()
    {
        var world = new EcsWorld();
        var healths = world.GetPool<Health>();
        var filter = world.Filter<Health>().End();
        for (int i = 0; i < 4; i++)
        {
            healths.Add(world.NewEntity());
        }

        // Entity 1 sat at index 1 of [0, 1, 2, 3]; the last entity, 3, fills that gap. Health was
        // its only component, so the entity is deleted too and its id becomes free.
        healths.Del(1);
        Assert.Equal([0, 3, 2], Members(filter));
        // The sparse index holds the position plus one: entity 3 is now at index 1, so its slot
        // reads 2. That leaves 0 free to mean absent.
        Assert.Equal(2, filter.GetSparseIndex()[3]);
        Assert.Equal(0, filter.GetSparseIndex()[1]);
        healths.Add(world.NewEntity()); // id 1 again
        Assert.Equal([0, 3, 2, 1], Enumerate(filter));
    }

    [Fact]
    public void AnEqualMaskReturnsTheCachedFilterWhileAnEmptyMaskAlwaysMakesANewOne()
    {
        var world = new EcsWorld();
        var first = world.Filter<Position>().Inc<Health>().Exc<Tag>().End();
        // Neither the order of the types, nor a type named twice, nor the capacity passed to End
        // makes a different filter.
        var reordered = world.Filter<Health>().Exc<Tag>().Inc<Position>().Inc<Health>().End(16);
        var byType = world.Filter(typeof(Health)).Inc(typeof(Position)).Exc(typeof(Tag)).End();
        var withoutExclude = world.Filter<Position>().Inc<Health>().End();

        Assert.Same(first, reordered);
        Assert.Same(first, byType);
        Assert.NotSame(first, withoutExclude);

        int filters = world.GetFiltersCount();
        // An empty mask is never looked up in the cache, so each caller gets a sparse array of its
        // own to use as a private table.
        var table1 = world.Filter().End(0);
        var table2 = world.Filter().End(0);
        Assert.NotSame(table1, table2);
        Assert.NotSame(table1.GetSparseIndex(), table2.GetSparseIndex());
        Assert.Equal(filters + 2, world.GetFiltersCount());
    }

    [Fact]
    public void EmptyMaskFilterHoldsNoEntityAndItsTableIsNeverTouched()
    {
        var world = new EcsWorld();
        var table = world.Filter().End(0);
        var healths = world.GetPool<Health>();
        // Slot 0 belongs to the entity made next. If the filter followed component changes, the 77
        // would be overwritten.
        table.GetSparseIndex()[0] = 77;
        int e = world.NewEntity();
        healths.Add(e);
        healths.Del(e);

        Assert.Equal(0, table.GetEntitiesCount());
        Assert.Equal(77, table.GetSparseIndex()[0]);
    }

    [Fact]
    public void BadMasksFailClearly()
    {
        var world = new EcsWorld();
        Assert.Throws<ArgumentException>(() => world.Filter<Health>().Exc<Health>());
        Assert.Throws<ArgumentException>(() => world.Filter().Exc<Health>().Inc(typeof(Health)));
        // A mask that only excludes is refused, although a wholly empty one is allowed.
        Assert.Throws<ArgumentException>(() => world.Filter().Exc<Tag>().End());
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Filter<Health>().End(-1));

        var mask = world.Filter<Health>();
        mask.End();
        // End uses the mask up; changing it afterwards must throw.
        Assert.Throws<InvalidOperationException>(() => mask.Inc<Tag>());

        // Failed masks went back to the world: the next mask starts empty.
        var healthOnly = world.Filter<Health>().End();
        Assert.Same(healthOnly, world.Filter(typeof(Health)).End());
    }

    [Fact]
    public void ChangesDuringEnumerationTakeEffectAfterItInOrder()
    {
        var world = new EcsWorld();
        var healths = world.GetPool<Health>();
        var tags = world.GetPool<Tag>();
        var filter = world.Filter<Health>().End();
        int a = world.NewEntity(), b = world.NewEntity(), c = world.NewEntity(), late = world.NewEntity();
        foreach (int e in new[] { a, b, c, late })
        {
            // The tag keeps an entity alive when its Health is removed below. Without it, Del
            // would delete the entity and the next Add would throw.
            tags.Add(e);
        }
        healths.Add(a);
        healths.Add(b);
        healths.Add(c);

        var seen = new List<int>();
        foreach (int e in filter)
        {
            seen.Add(e);
            if (e == a)
            {
                Assert.True(filter.IsLocked);
                healths.Add(late);   // joins: appended after the pass
                healths.Del(b);      // leaves: b is still visited in this pass
                healths.Add(b);      // and joins again, behind late
                healths.Del(c);
            }
            // Queued changes do not show in the count while the pass runs.
            Assert.Equal(3, filter.GetEntitiesCount());
        }

        Assert.Equal([a, b, c], seen);
        Assert.False(filter.IsLocked);
        // The queue is replayed on [a, b, c]. Adding late gives [a, b, c, late]; removing b moves
        // late into its gap, [a, late, c]; adding b gives [a, late, c, b]; removing c moves b
        // forward, [a, late, b].
        Assert.Equal([a, late, b], Members(filter));
        Assert.Equal([a, late, b], Enumerate(filter));
    }

    [Fact]
    public void NestedPassesApplyChangesOnlyWhenTheLastLockIsReleased()
    {
        var world = new EcsWorld();
        var healths = world.GetPool<Health>();
        var filter = world.Filter<Health>().End();
        int a = world.NewEntity();
        healths.Add(a);
        int b = world.NewEntity();
        world.GetPool<Tag>().Add(b);

        foreach (int outer in filter)
        {
            foreach (int inner in filter)
            {
                // Both loops run once, as only a is a member. If b joined at once and were
                // visited, this Add would run again and throw.
                healths.Add(b);
            }
            // The inner pass has ended, but the outer one still holds a lock, so b has not joined
            // yet.
            Assert.Equal(1, filter.GetEntitiesCount());
        }
        Assert.Equal([a, b], Members(filter));
    }

    [Fact]
    public void ASystemMayRemoveTheComponentItsOwnFilterIncludes()
    {
        var world = new EcsWorld();
        var healths = world.GetPool<Health>();
        var damages = world.GetPool<Velocity>();
        var filter = world.Filter<Health>().Inc<Velocity>().End();
        for (int i = 0; i < 5; i++)
        {
            int e = world.NewEntity();
            healths.Add(e).Value = 10;
            damages.Add(e).X = i;
        }

        var processed = new List<int>();
        foreach (int e in filter)
        {
            ref var health = ref healths.Get(e);
            // The damage has to be read before Del, because Get throws once the component is gone.
            health.Value -= (int)damages.Get(e).X;
            damages.Del(e);
            processed.Add(e);
        }

        Assert.Equal([0, 1, 2, 3, 4], processed);
        Assert.Equal(0, filter.GetEntitiesCount());
        // Entity i lost i from 10, so each was handled exactly once.
        Assert.Equal([10, 9, 8, 7, 6], Enumerable.Range(0, 5).Select(e => healths.Get(e).Value).ToArray());
        Assert.Empty(Enumerate(filter));
    }

    [Fact]
    public void DeletingAndReusingAnIdDuringAPassKeepsTheFilterConsistent()
    {
        var world = new EcsWorld();
        var healths = world.GetPool<Health>();
        var filter = world.Filter<Health>().End();
        int a = world.NewEntity(), b = world.NewEntity();
        healths.Add(a);
        healths.Add(b);

        foreach (int e in filter)
        {
            if (e == a)
            {
                // Three changes are queued: b leaves, b joins again under the same id, a leaves.
                // Replayed on [a, b] they give [a], then [a, b], then [b], with b moved into the
                // gap at index 0.
                world.DelEntity(b);
                int reused = world.NewEntity();
                Assert.Equal(b, reused);
                healths.Add(reused);
                world.DelEntity(a);
            }
        }

        Assert.Equal([b], Members(filter));
        // Index 0 plus one gives 1.
        Assert.Equal(1, filter.GetSparseIndex()[b]);
        Assert.Equal(0, filter.GetSparseIndex()[a]);
    }

    [Fact]
    public void ExcludeFilterSeesEntitiesLeavingAndJoiningWhileLocked()
    {
        var world = new EcsWorld();
        var healths = world.GetPool<Health>();
        var tags = world.GetPool<Tag>();
        var untagged = world.Filter<Health>().Exc<Tag>().End();
        int a = world.NewEntity(), b = world.NewEntity();
        healths.Add(a);
        healths.Add(b);
        tags.Add(b);

        foreach (int e in untagged)
        {
            // For an excluded type the effect is reversed: adding the tag makes a leave, and
            // removing it lets b join. Both wait for the end of the pass, so the body runs only
            // for a.
            tags.Add(a);
            tags.Del(b);
        }
        Assert.Equal([b], Members(untagged));
    }
}
