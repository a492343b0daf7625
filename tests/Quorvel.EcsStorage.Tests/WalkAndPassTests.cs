/*
 * Tests what may change in pools and filters while they are being walked, either by a foreach over
 * a pool or by the typed pass of EcsFilter.Iterate. A walk locks what it reads: slots stay still,
 * additions beyond the array wait in an overflow area, and removals and filter changes are settled
 * when the walk ends. The tests therefore change things inside the loop and compare the result
 * after it. The helpers at the end check the raw arrays of a pool or filter and that a pass hands
 * out the same references as Get; the random test runs them after each outermost step against a
 * plain dictionary model.
 */
using System.Runtime.CompilerServices;

namespace EcsStorage.Tests;

public class WalkAndPassTests
{
    /// <summary>
    /// The sizes are smaller than what the tests add, so that growth and the overflow area are
    /// exercised with a handful of entities.
    /// </summary>
    private static EcsWorld SmallWorld() => new(new EcsWorld.Config { Entities = 4, PoolDenseSize = 2 });

    [Fact]
    public void SlotsLeadToTheComponentInTheArrayOrInTheOverflowArea()
    {
        var world = SmallWorld();
        var healths = world.GetPool<Health>();
        int first = world.NewEntity();
        healths.Add(first).Value = 5;
        // Slot 0 means no component. A live entity without one, a negative id and an id far out of
        // range all get it, with no exception.
        Assert.Equal(0, healths.GetSlot(world.NewEntity()));
        Assert.Equal(0, healths.GetSlot(-1));
        Assert.Equal(0, healths.GetSlot(1_000_000));
        Assert.Equal(5, healths.GetAtSlot(healths.GetSlot(first)).Value);

        // The pool holds one component when the walk starts, so the body runs once: the three
        // added inside are not visited. Entity 1 has no health, so entities 2, 3 and 4 take slots
        // 2, 3 and 4.
        foreach (var item in healths)
        {
            for (int j = 0; j < 3; j++)
            {
                int e = world.NewEntity();
                healths.Add(e).Value = 20 + j;
            }
            // Room for two: slots 3 and 4 wait past the array while the pool is walked.
            int slot = healths.GetSlot(world.GetAllocatedEntitiesCount() - 1);
            Assert.Equal(4, slot);
            Assert.Equal(22, healths.GetAtSlot(slot).Value);
            healths.GetAtSlot(slot).Value = 99;
        }
        // The value written through the overflow slot must survive the move into the array at the
        // end of the walk.
        Assert.Equal(99, healths.Get(world.GetAllocatedEntitiesCount() - 1).Value);
        Assert.Throws<ArgumentOutOfRangeException>(() => healths.GetAtSlot(int.MaxValue));
        Assert.Throws<ArgumentOutOfRangeException>(() => healths.GetAtSlot(-1));
    }

    [Fact]
    public void PoolWalkKeepsSlotsStillUntilItEnds()
    {
        var world = SmallWorld();
        var healths = world.GetPool<Health>();
        var tags = world.GetPool<Tag>();
        for (int i = 0; i < 4; i++)
        {
            int e = world.NewEntity();
            // The tag keeps entities 1 and 3 alive when they lose their health below. An entity
            // dies with its last component, and its id could then be reused where the test counts
            // on new ids 4 to 8.
            tags.Add(e);
            healths.Add(e).Value = 10 + i;
        }

        var visited = new List<(int Entity, int Value)>();
        foreach (var item in healths)
        {
            visited.Add((item.Entity, item.Component.Value));
            item.Component.Value += 100;
            Assert.True(healths.IsLocked);
            if (item.Entity == 1)
            {
                healths.Del(1);         // own component: gap closed after the walk
                healths.Del(3);         // a later one: still visited, with its value
                for (int j = 0; j < 5; j++)
                {
                    int e = world.NewEntity();
                    healths.Add(e).Value = 50 + j; // beyond the array's room: waits in overflow
                }
                Assert.Equal(54, healths.Get(8).Value);
                healths.Get(8).Value = 77;
            }
        }

        Assert.Equal([(0, 10), (1, 11), (2, 12), (3, 13)], visited);
        Assert.False(healths.IsLocked);
        // Four components less two removed plus five added make 7. The raw count is one higher
        // because slot 0 is reserved.
        Assert.Equal(7, healths.GetCount());
        Assert.Equal(8, healths.GetRawDenseItemsCount());
        Assert.Equal(110, healths.Get(0).Value);
        Assert.Equal(112, healths.Get(2).Value);
        Assert.False(healths.Has(1));
        Assert.False(healths.Has(3));
        Assert.Equal([50, 51, 52, 53, 77], Enumerable.Range(4, 5).Select(e => healths.Get(e).Value).ToArray());
        AssertPoolConsistent(healths);

        var after = new List<int>();
        foreach (var item in healths)
        {
            after.Add(item.Entity);
        }
        Assert.Equal([0, 2, 4, 5, 6, 7, 8], after.Order().ToArray());
    }

    /// <summary>
    /// Entity e sits in slot e + 1, so these cases free the last slot before or after an inner one,
    /// or free all of them. With 1 and 4 removed, slots 2 and 5 are both gaps: filling slot 2 from
    /// the last slot without looking would bring the removed component of entity 4 back.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4, 1 })]
    [InlineData(new[] { 1, 4 })]
    [InlineData(new[] { 3, 4, 0 })]
    [InlineData(new[] { 0, 1, 2, 3, 4 })]
    public void GapsLeftByAWalkCloseWhateverTheOrderOfRemoval(int[] removed)
    {
        var world = SmallWorld();
        var healths = world.GetPool<Health>();
        var tags = world.GetPool<Tag>();
        for (int i = 0; i < 5; i++)
        {
            int e = world.NewEntity();
            tags.Add(e);
            healths.Add(e).Value = i;
        }

        foreach (var item in healths)
        {
            if (item.Entity == 0)
            {
                foreach (int e in removed)
                {
                    healths.Del(e);
                }
            }
        }

        AssertPoolConsistent(healths);
        var kept = Enumerable.Range(0, 5).Except(removed).ToArray();
        Assert.Equal(kept, Enumerable.Range(0, 5).Where(healths.Has).ToArray());
        Assert.Equal(kept, kept.Select(e => healths.Get(e).Value).ToArray());
    }

    [Fact]
    public void TypedPassHandsOutTheComponentsInPlaceInFilterOrder()
    {
        var world = new EcsWorld();
        var positions = world.GetPool<Position>();
        var velocities = world.GetPool<Velocity>();
        var tags = world.GetPool<Tag>();
        var filter = world.Filter<Position>().Inc<Velocity>().Exc<Tag>().End();
        for (int i = 0; i < 5; i++)
        {
            int e = world.NewEntity();
            velocities.Add(e).X = i; // velocities first, so the two pools' slots differ
        }
        // An entity joins the filter when its position arrives, so the filter's order is [4, 3, 2,
        // 1, 0], the reverse of the velocity slots.
        for (int e = 4; e >= 0; e--)
        {
            positions.Add(e).X = 100;
        }
        // Tagging 2 takes it out and moves the last member, 0, into its place: [4, 3, 0, 1]. With
        // X = 100 + e this gives the 104, 103, 100, 101 expected below.
        tags.Add(2);

        var order = new List<int>();
        foreach (var item in filter.Iterate(positions, velocities))
        {
            order.Add(item.Entity);
            // Compares addresses and not values, so a pass that handed out copies would fail here.
            Assert.True(Unsafe.AreSame(ref item.Component1, ref positions.Get(item.Entity)));
            Assert.True(Unsafe.AreSame(ref item.Component2, ref velocities.Get(item.Entity)));
            item.Component1.X += item.Component2.X;
        }

        Assert.Equal(filter.GetRawEntities().AsSpan(0, filter.GetEntitiesCount()).ToArray(), order);
        Assert.Equal([104, 103, 100, 101], order.Select(e => positions.Get(e).X).ToArray());

        // A pass may ask for fewer pools than the filter includes; the order stays that of the
        // filter.
        var single = new List<int>();
        foreach (var item in filter.Iterate(velocities))
        {
            single.Add((int)item.Component1.X);
        }
        Assert.Equal([4, 3, 0, 1], single);
    }

    [Fact]
    public void WritesForMembersChangedEarlierInAPassLeaveTheOtherComponentsIntact()
    {
        var world = SmallWorld();
        var healths = world.GetPool<Health>();
        var velocities = world.GetPool<Velocity>();
        var filter = world.Filter<Health>().Inc<Velocity>().End();
        for (int i = 0; i < 6; i++)
        {
            int e = world.NewEntity();
            healths.Add(e).Value = 1;
            velocities.Add(e).X = 1;
        }

        foreach (var item in filter.Iterate(healths, velocities))
        {
            if (item.Entity == 0)
            {
                velocities.Del(3);           // 3 is still visited: its velocity reference is scratch
                healths.Del(4);              // 4 loses its health and gets a new one below
                healths.Add(4).Value = 50;
                world.DelEntity(5);          // 5 is deleted and its id reused by a fresh entity
                int reused = world.NewEntity();
                healths.Add(reused).Value = 60;
                velocities.Add(reused).X = 60;
            }
            // Runs for all six entities, also for 3, 4 and 5, which were changed while 0 was
            // visited. The rule under test is that a write through such an outdated reference
            // never lands in a component of some other entity.
            item.Component1.Value = -1;
            item.Component2.X = -1;
        }

        Assert.Equal([-1, -1, -1, -1], Enumerable.Range(0, 4).Select(e => healths.Get(e).Value).ToArray());
        Assert.Equal([-1f, -1f, -1f], Enumerable.Range(0, 3).Select(e => velocities.Get(e).X).ToArray());
        Assert.False(velocities.Has(3));
        // Only the presence of the new health is checked, as its value after the pass is left
        // open. The velocity of 4 was not touched, so the write to it must have arrived.
        Assert.True(healths.Has(4));
        Assert.Equal(-1f, velocities.Get(4).X);
        AssertPoolConsistent(healths);
        AssertPoolConsistent(velocities);
        AssertPassMatchesGet(filter, healths, velocities);
    }

    [Fact]
    public void TypedPassRefusesPoolsTheFilterDoesNotInclude()
    {
        var world = new EcsWorld();
        var filter = world.Filter<Position>().Exc<Tag>().End();
        // The three refusals are a pool the filter excludes, one it does not mention, and one of
        // the right type from another world. Nothing enumerates the result, so the check is made
        // by Iterate itself, and it must leave no lock behind.
        Assert.Throws<ArgumentException>(() => filter.Iterate(world.GetPool<Tag>()));
        Assert.Throws<ArgumentException>(() => filter.Iterate(world.GetPool<Velocity>()));
        Assert.Throws<ArgumentException>(() => filter.Iterate(new EcsWorld().GetPool<Position>()));
        Assert.False(filter.IsLocked);
    }

    [Fact]
    public void TypedPassDefersChangesAndReleasesEveryLockOnAnException()
    {
        var world = SmallWorld();
        var healths = world.GetPool<Health>();
        var damages = world.GetPool<Velocity>();
        var filter = world.Filter<Health>().Inc<Velocity>().End();
        for (int i = 0; i < 4; i++)
        {
            int e = world.NewEntity();
            healths.Add(e).Value = 10;
            damages.Add(e).X = 1;
        }

        // Entities 0, 1 and 2 each go from 10 to 9, lose their damage and spawn 4, 5 and 6 with
        // health 1. The throw at 2 leaves 3 unvisited with its 10, so 3 to 6 are the members that
        // remain.
        void Pass()
        {
            foreach (var item in filter.Iterate(healths, damages))
            {
                item.Component1.Value -= (int)item.Component2.X;
                damages.Del(item.Entity);   // the pattern of a system consuming its own input
                int spawned = world.NewEntity();
                healths.Add(spawned).Value = 1; // grows the pool while it is locked
                damages.Add(spawned).X = 5;
                if (item.Entity == 2)
                {
                    throw new InvalidOperationException("stop");
                }
            }
        }

        Assert.Throws<InvalidOperationException>(Pass);
        // The foreach disposes its enumerator even when the body throws, and that has to free the
        // filter and both pools.
        Assert.False(filter.IsLocked);
        Assert.False(healths.IsLocked);
        Assert.False(damages.IsLocked);
        Assert.Equal([9, 9, 9, 10, 1, 1, 1], Enumerable.Range(0, 7).Select(e => healths.Get(e).Value).ToArray());
        Assert.Equal([3, 4, 5, 6], filter.GetRawEntities().AsSpan(0, filter.GetEntitiesCount()).ToArray().Order().ToArray());
        AssertPoolConsistent(healths);
        AssertPoolConsistent(damages);
        AssertPassMatchesGet(filter, healths, damages);
    }

    [Fact]
    public void RandomChurnWithNestedPassesKeepsEveryStructureConsistent()
    {
        // The seed is fixed so that a failure can be repeated.
        var random = new Random(12345);
        var world = SmallWorld();
        var a = world.GetPool<Position>();
        var b = world.GetPool<Velocity>();
        var c = world.GetPool<Health>();
        var ab = world.Filter<Position>().Inc<Velocity>().End(1);
        var aNotC = world.Filter<Position>().Exc<Health>().End(1);
        var bc = world.Filter<Health>().Inc<Velocity>().End(1);
        // The expected state: each live entity with its component values, null where it has none.
        // An entity without components has no entry, as the world drops it too.
        var model = new Dictionary<int, (float? A, float? B, int? C)>();
        // Counts the changes to an entity's set of components or its life, and is never reset.
        // Deleting an entity and reusing its id raises the count twice, so a pass can tell the new
        // entity from the old.
        var versions = new Dictionary<int, int>();
        void Touch(int entity) => versions[entity] = versions.GetValueOrDefault(entity) + 1;

        void Step(int depth)
        {
            // Typed passes and pool walks, 9 and 10, are drawn only at depths 0 and 1, which
            // limits how deep they nest.
            int op = random.Next(depth < 2 ? 11 : 9);
            // With an empty model the entity is -1, the guards below reject it, and the step may
            // do nothing.
            int entity = model.Count > 0 ? model.Keys.ElementAt(random.Next(model.Count)) : -1;
            switch (op)
            {
                case 0:
                    int created = world.NewEntity();
                    float value = random.Next(1000);
                    a.Add(created).X = value;
                    model[created] = (value, null, null);
                    Touch(created);
                    break;
                case 1 when entity >= 0:
                    world.DelEntity(entity);
                    model.Remove(entity);
                    Touch(entity);
                    break;
                case 2 when entity >= 0 && model[entity].B is null:
                    b.Add(entity).X = entity;
                    model[entity] = model[entity] with { B = entity };
                    Touch(entity);
                    break;
                case 3 when entity >= 0 && model[entity].C is null:
                    c.Add(entity).Value = entity * 2;
                    model[entity] = model[entity] with { C = entity * 2 };
                    Touch(entity);
                    break;
                case 4 when entity >= 0:
                    // Called without asking whether the component is there, so deleting a missing
                    // one is covered as well and must change nothing.
                    Remove(entity, 'a');
                    break;
                case 5 when entity >= 0:
                    Remove(entity, 'b');
                    break;
                case 6 when entity >= 0:
                    Remove(entity, 'c');
                    break;
                case 7 when entity >= 0 && model[entity].A is not null:
                    // No Touch here: writing a value does not move the component, so references
                    // held by an outer pass stay good.
                    a.Get(entity).X += 1;
                    model[entity] = model[entity] with { A = model[entity].A + 1 };
                    break;
                case 8:
                    foreach (int e in aNotC)
                    {
                        if (random.Next(4) == 0)
                        {
                            Step(depth + 1);
                        }
                    }
                    break;
                case 9:
                    // References of entities changed during the pass no longer belong to them: only untouched ones are written.
                    var before = new Dictionary<int, int>(versions);
                    foreach (var item in ab.Iterate(a, b))
                    {
                        // The lookups cannot miss, because each entity is touched on creation and
                        // those created during the pass are not visited. Equal counts also mean
                        // that the model still has the entity with both components.
                        if (versions[item.Entity] == before[item.Entity])
                        {
                            item.Component1.X += 1;
                            model[item.Entity] = model[item.Entity] with { A = model[item.Entity].A + 1 };
                        }
                        if (random.Next(3) == 0)
                        {
                            Step(depth + 1);
                        }
                    }
                    break;
                case 10:
                    foreach (var item in c)
                    {
                        if (random.Next(3) == 0)
                        {
                            Step(depth + 1);
                        }
                    }
                    break;
            }
        }

        void Remove(int entity, char which)
        {
            Touch(entity);
            var (x, y, z) = model[entity];
            switch (which)
            {
                case 'a': a.Del(entity); x = null; break;
                case 'b': b.Del(entity); y = null; break;
                default: c.Del(entity); z = null; break;
            }
            // Removing the last component deletes the entity in the world, so the model has to
            // forget it as well.
            if (x is null && y is null && z is null)
            {
                model.Remove(entity);
            }
            else
            {
                model[entity] = (x, y, z);
            }
        }

        for (int i = 0; i < 3000; i++)
        {
            Step(0);
            // Checked only after the outermost step, when no lock is held. Inside a pass the
            // filters and slots lag behind the model by design of the deferral.
            Assert.Equal(model.Keys.Order(), AliveEntities(world));
            Assert.Equal(Matching(model, e => e.A is not null && e.B is not null), Members(ab));
            Assert.Equal(Matching(model, e => e.A is not null && e.C is null), Members(aNotC));
            Assert.Equal(Matching(model, e => e.B is not null && e.C is not null), Members(bc));
            foreach (var (entity, (x, y, z)) in model)
            {
                Assert.Equal(x, a.Has(entity) ? a.Get(entity).X : null);
                Assert.Equal(y, b.Has(entity) ? b.Get(entity).X : null);
                Assert.Equal(z, c.Has(entity) ? c.Get(entity).Value : null);
            }
            AssertPoolConsistent(a);
            AssertPoolConsistent(b);
            AssertPoolConsistent(c);
            AssertPassMatchesGet(ab, a, b);
            AssertPassMatchesGet(bc, c, b);
        }
    }

    /// <summary>
    /// The ids are not sorted here, yet the caller compares them with sorted keys, so the world has
    /// to list them in ascending order. Only the first count items of the array are valid.
    /// </summary>
    private static int[] AliveEntities(EcsWorld world)
    {
        int[]? entities = null;
        int count = world.GetAllEntities(ref entities);
        return entities.AsSpan(0, count).ToArray();
    }

    private static int[] Matching(Dictionary<int, (float? A, float? B, int? C)> model, Func<(float? A, float? B, int? C), bool> match) =>
        model.Where(pair => match(pair.Value)).Select(pair => pair.Key).Order().ToArray();

    /// <summary>
    /// The sparse index holds a member's position plus one, and 0 for an entity outside the filter:
    /// members [4, 3, 0, 1] give entity 0 the index 3. Counting the non-zero entries finds stale
    /// ones left by entities that have gone.
    /// </summary>
    private static int[] Members(EcsFilter filter)
    {
        var members = filter.GetRawEntities().AsSpan(0, filter.GetEntitiesCount()).ToArray();
        for (int i = 0; i < members.Length; i++)
        {
            Assert.Equal(i + 1, filter.GetSparseIndex()[members[i]]);
        }
        Assert.Equal(members.Length, filter.GetSparseIndex().Count(slot => slot != 0));
        return members.Order().ToArray();
    }

    /// <summary>
    /// Checks that slots and entities point at each other. Slots run from 1, as 0 stands for no
    /// component, so 7 components give a raw count of 8. The loop proves each slot's entity leads
    /// back to it, and the last count finds entries left by removed components. Call it with no
    /// walk open, since gaps close only then.
    /// </summary>
    private static void AssertPoolConsistent<T>(EcsPool<T> pool) where T : struct
    {
        var sparse = pool.GetRawSparseItems();
        var entities = pool.GetRawDenseEntities();
        Assert.Equal(pool.GetRawDenseItemsCount() - 1, pool.GetCount());
        for (int slot = 1; slot < pool.GetRawDenseItemsCount(); slot++)
        {
            Assert.Equal(slot, sparse[entities[slot]]);
        }
        Assert.Equal(pool.GetCount(), sparse.Count(slot => slot != 0));
    }

    /// <summary>
    /// A pass that read a wrong slot could still meet an equal value by chance, so the references
    /// themselves are compared with those from Get.
    /// </summary>
    private static void AssertPassMatchesGet<T1, T2>(EcsFilter filter, EcsPool<T1> pool1, EcsPool<T2> pool2)
        where T1 : struct
        where T2 : struct
    {
        foreach (var item in filter.Iterate(pool1, pool2))
        {
            Assert.True(Unsafe.AreSame(ref item.Component1, ref pool1.Get(item.Entity)));
            Assert.True(Unsafe.AreSame(ref item.Component2, ref pool2.Get(item.Entity)));
        }
    }
}
