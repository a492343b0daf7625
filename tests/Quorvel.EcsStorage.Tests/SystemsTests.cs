/*
 * Checks how EcsSystems drives the systems added to it, from PreInit to PostDestroy, and what it
 * gives out through GetWorld and GetShared. The recording systems append their name and stage to a
 * list owned by the test, so the order of calls can be compared as one sequence. ThrowingSystem
 * instead fails in the middle of a filter walk, which shows what an exception leaves behind in the
 * filter and in the run. Each test builds its own world and EcsSystems, so no state passes between
 * them.
 */
namespace EcsStorage.Tests;

public class SystemsTests
{
    private sealed class Recorder(string name, List<string> log)
        : IEcsPreInitSystem, IEcsInitSystem, IEcsRunSystem, IEcsDestroySystem, IEcsPostDestroySystem
    {
        public void PreInit(IEcsSystems systems) => log.Add($"{name}.PreInit");
        public void Init(IEcsSystems systems) => log.Add($"{name}.Init");
        public void Run(IEcsSystems systems) => log.Add($"{name}.Run");
        public void Destroy(IEcsSystems systems) => log.Add($"{name}.Destroy");
        public void PostDestroy(IEcsSystems systems) => log.Add($"{name}.PostDestroy");
    }

    /// <summary>
    /// Has the run stage alone, so its absence from the other stages in the log shows that a system
    /// is called just for the interfaces it implements.
    /// </summary>
    private sealed class RunOnly(List<string> log) : IEcsRunSystem
    {
        public void Run(IEcsSystems systems) => log.Add("RunOnly.Run");
    }

    /// <summary>Marks every entity of its filter, then fails on the entity it is told to.</summary>
    private sealed class ThrowingSystem(int failOn) : IEcsInitSystem, IEcsRunSystem
    {
        public EcsFilter Filter = null!;
        private EcsPool<Tag> _tags = null!;

        public void Init(IEcsSystems systems)
        {
            var world = systems.GetWorld()!;
            Filter = world.Filter<Health>().Exc<Tag>().End();
            _tags = world.GetPool<Tag>();
        }

        public void Run(IEcsSystems systems)
        {
            foreach (int e in Filter)
            {
                // The tag excludes the entity from the filter being walked, but the removal waits
                // until the walk ends. Tagging comes before the check, so the failing entity is
                // tagged too.
                _tags.Add(e);
                if (e == failOn)
                {
                    throw new InvalidOperationException("boom");
                }
            }
        }
    }

    [Fact]
    public void StagesAreCalledInTheOrderTheSystemsWereAdded()
    {
        var log = new List<string>();
        var systems = new EcsSystems(new EcsWorld());
        systems.Add(new Recorder("A", log)).Add(new RunOnly(log)).Add(new Recorder("B", log));

        systems.Init();
        systems.Run();
        systems.Destroy();
        // The second Destroy must add nothing: the log expected below holds each destroy stage
        // once per Recorder.
        systems.Destroy();

        Assert.Equal(
            [
                "A.PreInit", "B.PreInit", "A.Init", "B.Init",
                "A.Run", "RunOnly.Run", "B.Run",
                "A.Destroy", "B.Destroy", "A.PostDestroy", "B.PostDestroy",
            ],
            log);
        Assert.Equal(3, systems.GetAllSystems().Count);
    }

    [Fact]
    public void SharedObjectAndWorldsAreReachable()
    {
        var main = new EcsWorld();
        var link = new EcsWorld();
        var shared = new List<string>();
        var systems = new EcsSystems(main, shared).AddWorld(link, "link");

        Assert.Same(main, systems.GetWorld());
        Assert.Same(link, systems.GetWorld("link"));
        Assert.Null(systems.GetWorld("missing"));
        Assert.Same(shared, systems.GetShared<List<string>>());
        // The shared object is a list, so asking for another type gives null and not a cast error.
        Assert.Null(systems.GetShared<string>());
        Assert.Throws<ArgumentException>(() => systems.AddWorld(new EcsWorld(), "link"));
        Assert.Throws<ArgumentException>(() => systems.AddWorld(new EcsWorld(), ""));
    }

    [Fact]
    public void LifecycleMisuseIsRefused()
    {
        var log = new List<string>();
        var systems = new EcsSystems(new EcsWorld());
        Assert.Throws<InvalidOperationException>(() => systems.Run());
        systems.Init();
        Assert.Throws<InvalidOperationException>(() => systems.Init());
        Assert.Throws<InvalidOperationException>(() => systems.Add(new RunOnly(log)));
        systems.Destroy();
        Assert.Throws<InvalidOperationException>(() => systems.Run());
    }

    [Fact]
    public void AThrowingSystemLeavesRunButReleasesItsFilterLock()
    {
        var world = new EcsWorld();
        var healths = world.GetPool<Health>();
        for (int i = 0; i < 4; i++)
        {
            healths.Add(world.NewEntity());
        }
        var log = new List<string>();
        var failing = new ThrowingSystem(failOn: 1);
        // The failing system comes first, so the empty log below proves that its exception ended
        // Run before the next system.
        var systems = new EcsSystems(world).Add(failing).Add(new RunOnly(log));
        systems.Init();

        var error = Assert.Throws<InvalidOperationException>(() => systems.Run());

        Assert.Equal("boom", error.Message);
        Assert.Empty(log);
        // Leaving the foreach releases the lock and applies the removals, the last entity filling
        // each gap: [0, 1, 2, 3] loses 0 and becomes [3, 1, 2], then loses 1 and becomes [3, 2].
        Assert.False(failing.Filter.IsLocked);
        // The entities tagged before the failure have left the filter; the rest are handled next run.
        Assert.Equal([3, 2], failing.Filter.GetRawEntities().AsSpan(0, failing.Filter.GetEntitiesCount()).ToArray());

        // Neither 3 nor 2 is the entity to fail on, so this run gets as far as RunOnly.
        systems.Run();
        Assert.Equal(0, failing.Filter.GetEntitiesCount());
        Assert.Equal(["RunOnly.Run"], log);
    }
}
