/*
 * Runs processors of one to seven component types over four entities and changes the world in the
 * middle of a pass. Each component starts with a value computed from its entity and its type, so a
 * reference to a wrong slot or pool shows up as a wrong number. A probe records the values it is
 * handed, writes through the references and then calls back into the test, which makes the change.
 * Afterwards the recorded values are compared with the starting ones, and the pools are read again
 * to see whether the writes arrived.
 */
using EcsCore.Systems;
using EcsStorage;

namespace EcsCore.Tests;

/// <summary>
/// A processor pass keeps its pools' arrays between calls: whatever a call does to the world, every
/// member still visited gets references to its own components, at every arity.
/// </summary>
public sealed class ComponentProcessorArraysTests
{
    /// <summary>
    /// Also used as the pools' dense size, so four members fill them and a fifth forces them to
    /// grow.
    /// </summary>
    private const int Members = 4;
    /// <summary>
    /// Added by a probe to each value it visits. Starting values stay below 1000, so a written
    /// value can't be mistaken for an unwritten one.
    /// </summary>
    private const int Written = 1000;

    public struct Part1
    {
        public int Value;
    }

    /// <summary>
    /// The long makes this part larger than Part1; with Part4 larger still, the pools' arrays
    /// differ in element size and not just in type.
    /// </summary>
    public struct Part2
    {
        public int Value;
        public long Padding;
    }

    public struct Part3
    {
        public int Value;
    }

    public struct Part4
    {
        public int Value;
        public long Padding;
        public long More;
    }

    public struct Part5
    {
        public int Value;
    }

    public struct Part6
    {
        public int Value;
    }

    public struct Part7
    {
        public int Value;
    }

    /// <summary>
    /// Order matters: a processor of arity n uses the first n entries, and entry n - 1 is the type
    /// that the removal cases take away.
    /// </summary>
    private static readonly Type[] s_parts = [typeof(Part1), typeof(Part2), typeof(Part3), typeof(Part4), typeof(Part5), typeof(Part6), typeof(Part7)];

    /// <summary>
    /// The change that the first visited member makes while three others are still waiting for
    /// their turn.
    /// </summary>
    public enum MidPass
    {
        PoolsOutgrownByAnAdd,
        ALaterMemberLosesItsLastType,
        WorldGrownThenALaterMemberLosesItsLastType,
        ALaterMemberDeleted,
    }

    /// <summary>
    /// Combines seven arities with four changes, giving 28 cases.
    /// </summary>
    public static TheoryData<int, MidPass> Cases()
    {
        var data = new TheoryData<int, MidPass>();
        for (int arity = 1; arity <= 7; arity++)
        {
            foreach (var change in Enum.GetValues<MidPass>())
            {
                data.Add(arity, change);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void AChangeByTheFirstMemberLeavesLaterMembersTheirOwnComponents(int arity, MidPass change)
    {
        var world = new EcsWorld(new EcsWorld.Config { Entities = 8, PoolDenseSize = Members });
        AddMembers(world, arity);
        var probe = NewProbe(arity);
        // The callback acts on entity 0 alone, so the change happens once, before entities 1 to 3
        // are visited.
        probe.OnEntity = (w, entity) =>
        {
            if (entity == 0)
            {
                Change(w, arity, change);
            }
        };
        var systems = new EcsSystems(world);
        systems.Add(probe).Init();
        systems.Run();

        // The added fifth member joins too late for this pass, so the first case lists the
        // original four. Deleting entity 2 removes it from the list, and the two remaining cases
        // take the last type from entity 1, which no longer matches.
        int[] expected = change switch
        {
            MidPass.PoolsOutgrownByAnAdd => [0, 1, 2, 3],
            MidPass.ALaterMemberDeleted => [0, 1, 3],
            _ => [0, 2, 3],
        };
        Assert.Equal(expected, probe.Seen.Select(s => s.Entity));
        foreach (var (entity, values) in probe.Seen)
        {
            // Values are expected without the written amount, which also shows that no member was
            // visited twice.
            Assert.Equal(ValuesOf(entity, arity, 0), values);
        }
        // Writes through the references landed in the pools' current arrays.
        foreach (int entity in expected.Skip(1))
        {
            Assert.Equal(ValuesOf(entity, arity, Written), ReadAll(world, entity, arity));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    public void AMemberWhoseSlotWaitsInAnOverflowAreaIsHandedItsComponent(int arity)
    {
        var world = new EcsWorld(new EcsWorld.Config { Entities = 8, PoolDenseSize = Members });
        AddMembers(world, arity);
        var probe = NewProbe(arity);
        var systems = new EcsSystems(world);
        systems.Add(probe).Init();
        // Only the pool of the first part is walked, so at higher arities the other pools are free
        // to grow while this one is not.
        var pool = world.GetPool<Part1>();
        // An outer walk of the full pool holds its dense array: the new member's slot goes past its end.
        foreach (var item in pool)
        {
            // Limits the addition and the run to the first step of the walk.
            if (item.Entity == 0)
            {
                // The new entity gets id 4, equal to Members, and its component can't go into the
                // held array, which is already full.
                AddMember(world, arity, world.NewEntity());
                systems.Run();
            }
        }
        // Unlike a member added during a pass, this one exists before the run begins and must be
        // visited, after the four others.
        Assert.Equal([0, 1, 2, 3, Members], probe.Seen.Select(s => s.Entity));
        Assert.Equal(ValuesOf(Members, arity, 0), probe.Seen[^1].Values);
        // Read after the walk has ended, so the value written while the slot lay outside the dense
        // array must still be there.
        Assert.Equal(ValuesOf(Members, arity, Written), ReadAll(world, Members, arity));
    }

    private static void Change(EcsWorld world, int arity, MidPass change)
    {
        // The pool exists because AddMembers has already put the type on each member.
        var last = world.GetPoolByType(s_parts[arity - 1])!;
        switch (change)
        {
            case MidPass.PoolsOutgrownByAnAdd:
                // With four members in pools of size four, one more has to enlarge the pool of
                // each part in use.
                AddMember(world, arity, world.NewEntity());
                break;
            case MidPass.ALaterMemberLosesItsLastType:
                last.Del(1);
                break;
            case MidPass.WorldGrownThenALaterMemberLosesItsLastType:
                // Together with the four members this makes 24 entities in a world configured for
                // 8, so the world's own storage has to grow before the removal.
                for (int i = 0; i < 20; i++)
                {
                    world.NewEntity();
                }
                last.Del(1);
                break;
            case MidPass.ALaterMemberDeleted:
                world.DelEntity(2);
                break;
        }
    }

    /// <summary>
    /// The world is new, so the ids handed out are 0 to 3, which the expected lists rely on.
    /// </summary>
    private static void AddMembers(EcsWorld world, int arity)
    {
        for (int i = 0; i < Members; i++)
        {
            AddMember(world, arity, world.NewEntity());
        }
    }

    private static void AddMember(EcsWorld world, int arity, int entity)
    {
        for (int k = 0; k < arity; k++)
        {
            // Held as a boxed object on purpose: setting the field by reflection changes that box,
            // whereas a struct variable would be boxed again and the change lost.
            var part = Activator.CreateInstance(s_parts[k])!;
            part.GetType().GetField("Value")!.SetValue(part, ValueOf(entity, k, 0));
            world.GetOrCreatePoolByType(s_parts[k]).AddRaw(entity, part);
        }
    }

    /// <summary>
    /// The hundreds give the part and the units the entity: entity 2 in the third part starts at
    /// 302 and reads 1302 once a probe has written to it.
    /// </summary>
    private static int ValueOf(int entity, int part, int written) => (100 * (part + 1)) + entity + written;

    /// <summary>
    /// One value per part in the order of s_parts, matching the order in which a probe records
    /// them.
    /// </summary>
    private static int[] ValuesOf(int entity, int arity, int written) =>
        [.. Enumerable.Range(0, arity).Select(k => ValueOf(entity, k, written))];

    /// <summary>
    /// Looks the components up afresh in the pools, so the result does not depend on any reference
    /// a probe was given.
    /// </summary>
    private static int[] ReadAll(EcsWorld world, int entity, int arity) =>
        [.. Enumerable.Range(0, arity).Select(k =>
        {
            var part = world.GetPoolByType(s_parts[k])!.GetRaw(entity);
            return (int)part.GetType().GetField("Value")!.GetValue(part)!;
        })];

    /// <summary>
    /// The processor's base class differs for each number of types, so each arity needs a probe of
    /// its own.
    /// </summary>
    private static IProbe NewProbe(int arity) => arity switch
    {
        1 => new Probe1(),
        2 => new Probe2(),
        3 => new Probe3(),
        4 => new Probe4(),
        5 => new Probe5(),
        6 => new Probe6(),
        _ => new Probe7(),
    };

    /// <summary>
    /// Lets one test body add, run and inspect any of the probes without knowing its component
    /// types.
    /// </summary>
    private interface IProbe : IEcsInitSystem, IEcsRunSystem
    {
        /// <summary>
        /// Keeps the order of visits, which the tests compare along with the values.
        /// </summary>
        List<(int Entity, int[] Values)> Seen { get; }

        /// <summary>
        /// Left null when a test needs no change during the pass.
        /// </summary>
        Action<EcsWorld, int>? OnEntity { get; set; }
    }

    // Each records what it was handed, writes through every reference, then lets the test change the world.
    private sealed class Probe1 : ComponentProcessorSystem<Part1>, IProbe
    {
        public List<(int Entity, int[] Values)> Seen { get; } = [];

        public Action<EcsWorld, int>? OnEntity { get; set; }

        protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref Part1 component)
        {
            // Copies the value before the write below, so the record shows what was handed over.
            Seen.Add((entity, [component.Value]));
            component.Value += Written;
            // Comes last because the callback may replace the pools' arrays, after which a write
            // through the reference could miss the current one.
            OnEntity?.Invoke(world, entity);
        }
    }

    private sealed class Probe2 : ComponentProcessorSystem<Part1, Part2>, IProbe
    {
        public List<(int Entity, int[] Values)> Seen { get; } = [];

        public Action<EcsWorld, int>? OnEntity { get; set; }

        protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref Part1 component1, ref Part2 component2)
        {
            Seen.Add((entity, [component1.Value, component2.Value]));
            component1.Value += Written;
            // Each reference is written, so a stale array is noticed even if it belongs to just
            // one of the pools.
            component2.Value += Written;
            OnEntity?.Invoke(world, entity);
        }
    }

    private sealed class Probe3 : ComponentProcessorSystem<Part1, Part2, Part3>, IProbe
    {
        public List<(int Entity, int[] Values)> Seen { get; } = [];

        public Action<EcsWorld, int>? OnEntity { get; set; }

        protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref Part1 component1, ref Part2 component2,
            ref Part3 component3)
        {
            Seen.Add((entity, [component1.Value, component2.Value, component3.Value]));
            component1.Value += Written;
            component2.Value += Written;
            component3.Value += Written;
            OnEntity?.Invoke(world, entity);
        }
    }

    private sealed class Probe4 : ComponentProcessorSystem<Part1, Part2, Part3, Part4>, IProbe
    {
        public List<(int Entity, int[] Values)> Seen { get; } = [];

        public Action<EcsWorld, int>? OnEntity { get; set; }

        protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref Part1 component1, ref Part2 component2,
            ref Part3 component3, ref Part4 component4)
        {
            // The fourth part is the largest, so a reference computed with a wrong array would
            // hardly give the expected 400 plus entity id.
            Seen.Add((entity, [component1.Value, component2.Value, component3.Value, component4.Value]));
            component1.Value += Written;
            component2.Value += Written;
            component3.Value += Written;
            component4.Value += Written;
            OnEntity?.Invoke(world, entity);
        }
    }

    private sealed class Probe5 : ComponentProcessorSystem<Part1, Part2, Part3, Part4, Part5>, IProbe
    {
        public List<(int Entity, int[] Values)> Seen { get; } = [];

        public Action<EcsWorld, int>? OnEntity { get; set; }

        protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref Part1 component1, ref Part2 component2,
            ref Part3 component3, ref Part4 component4, ref Part5 component5)
        {
            Seen.Add((entity, [component1.Value, component2.Value, component3.Value, component4.Value, component5.Value]));
            component1.Value += Written;
            component2.Value += Written;
            component3.Value += Written;
            component4.Value += Written;
            component5.Value += Written;
            OnEntity?.Invoke(world, entity);
        }
    }

    private sealed class Probe6 : ComponentProcessorSystem<Part1, Part2, Part3, Part4, Part5, Part6>, IProbe
    {
        public List<(int Entity, int[] Values)> Seen { get; } = [];

        public Action<EcsWorld, int>? OnEntity { get; set; }

        protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref Part1 component1, ref Part2 component2,
            ref Part3 component3, ref Part4 component4, ref Part5 component5, ref Part6 component6)
        {
            Seen.Add((entity, [component1.Value, component2.Value, component3.Value, component4.Value, component5.Value, component6.Value]));
            component1.Value += Written;
            component2.Value += Written;
            component3.Value += Written;
            component4.Value += Written;
            component5.Value += Written;
            component6.Value += Written;
            OnEntity?.Invoke(world, entity);
        }
    }

    /// <summary>
    /// The widest case: entity 3 should record 103, 203 and so on up to 703, and leave 1103 up to
    /// 1703 in the pools.
    /// </summary>
    private sealed class Probe7 : ComponentProcessorSystem<Part1, Part2, Part3, Part4, Part5, Part6, Part7>, IProbe
    {
        public List<(int Entity, int[] Values)> Seen { get; } = [];

        public Action<EcsWorld, int>? OnEntity { get; set; }

        protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref Part1 component1, ref Part2 component2,
            ref Part3 component3, ref Part4 component4, ref Part5 component5, ref Part6 component6, ref Part7 component7)
        {
            Seen.Add((entity, [component1.Value, component2.Value, component3.Value, component4.Value, component5.Value, component6.Value,
                component7.Value]));
            component1.Value += Written;
            component2.Value += Written;
            component3.Value += Written;
            component4.Value += Written;
            component5.Value += Written;
            component6.Value += Written;
            component7.Value += Written;
            OnEntity?.Invoke(world, entity);
        }
    }
}
