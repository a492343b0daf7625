/*
 * Exercises ComponentProcessorSystem through small private subclasses whose Process override
 * records what it was handed. A test fills an EcsWorld through its pools, adds the system to an
 * EcsSystems, calls Init and then Run, and compares the recorded entities and the pools with
 * expected values. Init has to come before Run; for the shared core, Init alone is enough. The
 * expected lists rest on a fresh world numbering its entities from 0 in creation order.
 */
using EcsCore.Systems;
using EcsStorage;

namespace EcsCore.Tests;

public sealed class ComponentProcessorTests
{
    /// <summary>
    /// Adds 1 to X through the ref, so a pool that reads 1 afterwards shows that Process got the
    /// stored component and not a copy. With a null world the system runs on the one given to
    /// EcsSystems.
    /// </summary>
    private sealed class Mover : ComponentProcessorSystem<Position>
    {
        public Mover(EcsWorld? world = null)
            : base(world)
        {
        }

        public List<int> Seen { get; } = [];

        public EcsWorld? SeenWorld { get; private set; }

        /// <summary>
        /// The default -1 matches no entity, as ids start at 0, so nothing is thrown until a test
        /// sets it.
        /// </summary>
        public int ThrowAt { get; set; } = -1;

        public EcsCore? Core => EcsCore;

        protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref Position component)
        {
            SeenWorld = world;
            if (entity == ThrowAt)
            {
                throw new InvalidOperationException("boom");
            }
            Seen.Add(entity);
            component.X += 1;
        }
    }

    private sealed class Consumer : ComponentProcessorSystem<Position, Health>
    {
        public List<int> Seen { get; } = [];

        protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref Position component1, ref Health component2)
        {
            Seen.Add(entity);
            // Removes its own component, and the next entity's too.
            _pool2.Del(entity);
            _pool2.Del(entity + 1);
        }
    }

    private sealed class Seven : ComponentProcessorSystem<Position, Health, Tag, Shown, PoolActiveComponent, PoolInactiveComponent, SharedEventsComponent>
    {
        public int Calls { get; private set; }

        protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref Position component1, ref Health component2,
            ref Tag component3, ref Shown component4, ref PoolActiveComponent component5, ref PoolInactiveComponent component6,
            ref SharedEventsComponent component7)
        {
            Calls++;
            // Reads one component and writes another: with X at 1 the test expects 1, and refs
            // that failed to carry X would give 2.
            component2.Value = component1.X > 0 ? 1 : 2;
        }
    }

    [Fact]
    public void OneTypeOnANamedWorldSeesThatWorldAndWritesInPlace()
    {
        var main = new EcsWorld();
        var named = new EcsWorld();
        int e = named.NewEntity();
        named.GetPool<Position>().Add(e);
        // The main world gets a Position too, so a system that ran on the wrong world would be
        // noticed.
        main.GetPool<Position>().Add(main.NewEntity());
        var system = new Mover(named);
        var systems = new EcsSystems(main);
        systems.AddWorld(named, "named").Add(system).Init();
        systems.Run();
        Assert.Same(named, system.SeenWorld);
        Assert.Equal([e], system.Seen);
        Assert.Equal(1, named.GetPool<Position>().Get(e).X);
        Assert.Null(system.Core);
    }

    [Fact]
    public void AThrowingProcessReleasesTheFilterLock()
    {
        var world = new EcsWorld();
        for (int i = 0; i < 3; i++)
        {
            world.GetPool<Position>().Add(world.NewEntity());
        }
        var system = new Mover { ThrowAt = 1 };
        var systems = new EcsSystems(world);
        systems.Add(system).Init();
        Assert.Throws<InvalidOperationException>(systems.Run);
        Assert.Equal([0], system.Seen);
        var filter = world.Filter<Position>().End();
        Assert.False(filter.IsLocked);
        system.ThrowAt = -1;
        systems.Run();
        // The first 0 comes from the failed run, which threw before recording 1; the second run
        // visits all three.
        Assert.Equal([0, 0, 1, 2], system.Seen);
    }

    [Fact]
    public void ASystemRemovingComponentsSkipsEntitiesThatLostThemEarlierInThePass()
    {
        var world = new EcsWorld();
        for (int i = 0; i < 4; i++)
        {
            int e = world.NewEntity();
            world.GetPool<Position>().Add(e);
            world.GetPool<Health>().Add(e);
        }
        var system = new Consumer();
        var systems = new EcsSystems(world);
        systems.Add(system).Init();
        systems.Run();
        // Entity 0 takes Health from itself and 1, so 1 is skipped; entity 2 does the same to
        // itself and 3. The second Run finds no Health left and adds nothing.
        Assert.Equal([0, 2], system.Seen);
        systems.Run();
        Assert.Equal([0, 2], system.Seen);
        Assert.Equal(0, world.GetPool<Health>().GetCount());
    }

    private sealed class Spawner : ComponentProcessorSystem<Position, Health>
    {
        public List<(int Entity, float X, int Health)> Seen { get; } = [];

        protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref Position component1, ref Health component2)
        {
            Seen.Add((entity, component1.X, component2.Value));
            // Written before the loop below makes the pools grow, so the ref is not used after the
            // growth.
            component2.Value += 100;
            if (entity == 0)
            {
                // Outgrows the world and both pools, and moves entity 3's components into the freed slots.
                for (int i = 0; i < 40; i++)
                {
                    int e = world.NewEntity();
                    _pool1.Add(e).X = -1;
                    _pool2.Add(e).Value = -1;
                }
                _pool1.Del(1);
                // Comes after the additions, so none of the new entities can reuse id 2.
                world.DelEntity(2);
            }
        }
    }

    [Fact]
    public void ASystemThatGrowsTheWorldMidPassStillHandsEachMemberItsOwnComponents()
    {
        var world = new EcsWorld(new EcsWorld.Config { Entities = 4, PoolDenseSize = 4 });
        for (int i = 0; i < 4; i++)
        {
            int e = world.NewEntity();
            world.GetPool<Position>().Add(e).X = 10 + i;
            world.GetPool<Health>().Add(e).Value = i;
        }
        var system = new Spawner();
        var systems = new EcsSystems(world);
        systems.Add(system).Init();
        systems.Run();
        // Entity 1 lost its Position, entity 2 is gone, and the 40 spawned entities, marked with
        // -1, are not visited in the pass that made them. Entity 3 must still arrive with X 13 and
        // Health 3 after its slots moved.
        Assert.Equal([(0, 10f, 0), (3, 13f, 3)], system.Seen);
        Assert.Equal(103, world.GetPool<Health>().Get(3).Value);
        Assert.Equal(1, world.GetPool<Health>().Get(1).Value);
        // 4 at the start plus 40 spawned, less entities 1 and 2, gives 42.
        Assert.Equal(42, world.Filter<Position>().Inc<Health>().End().GetEntitiesCount());
    }

    [Fact]
    public void SevenTypesReachProcessAndTheCoreIsTheSharedObject()
    {
        var world = new EcsWorld();
        int e = world.NewEntity();
        world.GetPool<Position>().Add(e).X = 1;
        world.GetPool<Health>().Add(e);
        world.GetPool<Tag>().Add(e);
        world.GetPool<Shown>().Add(e);
        world.GetPool<PoolActiveComponent>().Add(e);
        world.GetPool<PoolInactiveComponent>().Add(e);
        world.GetPool<SharedEventsComponent>().Add(e);
        // An entity with Position alone must not reach Process, which is why one call is expected.
        world.GetPool<Position>().Add(world.NewEntity());
        var core = new EcsCore(new EcsConfig(), new RecordingMessenger(), world, new RecordingLinker());
        var system = new Seven();
        var systems = new EcsSystems(world, core);
        systems.Add(system).Init();
        systems.Run();
        Assert.Equal(1, system.Calls);
        Assert.Equal(1, world.GetPool<Health>().Get(e).Value);

        var mover = new Mover();
        new EcsSystems(world, core).Add(mover).Init();
        Assert.Same(core, mover.Core);
    }
}
