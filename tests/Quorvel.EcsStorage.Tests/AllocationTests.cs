namespace EcsStorage.Tests;

public class AllocationTests
{
    private sealed class MoveSystem : IEcsInitSystem, IEcsRunSystem
    {
        private EcsFilter _filter = null!;
        private EcsPool<Position> _positions = null!;
        private EcsPool<Velocity> _velocities = null!;
        private EcsPool<Health> _healths = null!;

        public void Init(IEcsSystems systems)
        {
            var world = systems.GetWorld()!;
            _filter = world.Filter<Position>().Inc<Velocity>().End();
            _positions = world.GetPool<Position>();
            _velocities = world.GetPool<Velocity>();
            _healths = world.GetPool<Health>();
        }

        public void Run(IEcsSystems systems)
        {
            var world = systems.GetWorld()!;
            foreach (int e in _filter)
            {
                _positions.Get(e).X += _velocities.Get(e).X;
                // Churn inside the pass: a component comes and goes, an entity is made and deleted.
                _healths.Add(e);
                _healths.Del(e);
                int temp = world.NewEntity();
                _healths.Add(temp);
                world.DelEntity(temp);
            }
            foreach (var item in _filter.Iterate(_positions, _velocities))
            {
                item.Component1.Y += item.Component2.X;
                // A component removed and re-added during the pass: a gap and an append while the pool is locked.
                _velocities.Del(item.Entity);
                _velocities.Add(item.Entity).X = 1;
            }
            foreach (var item in _positions)
            {
                item.Component.X += 0;
            }
            // Fetching the cached filter again is how some systems find it.
            _ = world.Filter<Position>().Inc<Velocity>().End();
        }
    }

    [Fact]
    public void SteadyStateFramesAllocateNothing()
    {
        var world = new EcsWorld();
        var positions = world.GetPool<Position>();
        var velocities = world.GetPool<Velocity>();
        for (int i = 0; i < 1000; i++)
        {
            int e = world.NewEntity();
            positions.Add(e);
            velocities.Add(e).X = 1;
        }
        world.Filter<Health>().End();
        var systems = new EcsSystems(world);
        systems.Add(new MoveSystem());
        systems.Init();
        systems.Run(); // grows delayed-operation queues and recycled lists once

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 10; frame++)
        {
            systems.Run();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(11f, positions.Get(0).X);
        Assert.Equal(11f, positions.Get(999).Y);
    }
}
