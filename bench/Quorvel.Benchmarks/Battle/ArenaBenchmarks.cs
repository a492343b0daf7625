/*
 * Times ray queries, straight paths on a nav mesh, and level loading and baking, in three
 * benchmark classes. Each class prepares its inputs in its global setup, so the benchmark methods
 * time the query, load or bake itself. The two query classes draw 64 input pairs from a fixed
 * seed, so each run sees the same inputs, and step through them with a running counter. The
 * classes that need an engine host give it a uniquely named temporary folder, which cleanup
 * deletes after disposing the host.
 */
using BenchmarkDotNet.Attributes;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Phys;
using Quorvel.Phys.Navigation;
using Server.Systems.Game;

namespace Quorvel.Benchmarks.Battle;

/// <summary>
/// A multi-hit ray through the arena of the default level: the arena's form (pooled engine buffer,
/// conversion into the caller's hits) against the bare physics scene query into an engine buffer.
/// </summary>
[MemoryDiagnoser]
public class EngineArenaQueryBenchmarks
{
    /// <summary>
    /// Must stay a power of two, because the benchmarks wrap their counter with the mask Variants -
    /// 1.
    /// </summary>
    private const int Variants = 64;
    private readonly Vector3[] _origins = new Vector3[Variants];
    private readonly Vector3[] _dirs = new Vector3[Variants];
    private readonly CastHit[] _hits = new CastHit[16];
    private readonly RaycastHit[] _raw = new RaycastHit[16];
    private string _folder = null!;
    private EngineHost _host = null!;
    private EngineKit _kit = null!;
    private EngineArena _arena = null!;
    private PhysicsScene _physics;
    private int _i;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "quorvel-bench-" + Guid.NewGuid().ToString("N"));
        _host = new EngineHost(new EngineHostOptions { PersistentDataPath = _folder, ResourcesPath = DefaultContent.Resources, StreamingAssetsPath = _folder });
        var scene = DefaultContent.LoadLevel(_host, AiLevels.CreateRegistry());
        _kit = new EngineKit();
        _arena = _kit.LoadFromScene(scene);
        _physics = scene.GetPhysicsScene();
        var random = new Random(7);
        for (var i = 0; i < Variants; i++)
        {
            // Rays start at x from -15 to 15 on the line z = -19 and head towards +z, leaning
            // sideways by at most 0.3 per unit forward, about 17 degrees.
            _origins[i] = new Vector3(random.NextSingle() * 30f - 15f, 0.4f, -19f);
            _dirs[i] = new Vector3(random.NextSingle() * 0.6f - 0.3f, 0f, 1f).normalized;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Teardown runs in the reverse of the setup order: arena, kit, host. The cleanup method is
        // synchronous, so it blocks until the arena's asynchronous disposal is done.
        _arena.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _kit.Dispose();
        _host.Dispose();
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public int BarePhysicsSceneRaycastAll()
    {
        // Counter 64 gives 64 & 63 = 0, and the mask still yields 0 to 63 once the counter
        // overflows into negative numbers.
        var i = _i++ & (Variants - 1);
        return _physics.RaycastAll(_origins[i], _dirs[i], _raw, 60f, IArena.DefaultRaycastLayerMask);
    }

    [Benchmark]
    public int EngineArenaRaycastMulti()
    {
        var i = _i++ & (Variants - 1);
        return _arena.Raycast(_hits, _origins[i], _dirs[i], 60f, IArena.DefaultRaycastLayerMask);
    }
}

/// <summary>Straight paths across the default level on its "small" mesh, corner to corner and across the middle.</summary>
[MemoryDiagnoser]
public class LevelNavMeshBenchmarks
{
    private const int Variants = 64;
    private readonly Vector3[] _starts = new Vector3[Variants];
    private readonly Vector3[] _ends = new Vector3[Variants];
    private LevelNavMesh _mesh = null!;
    private int _i;

    [GlobalSetup]
    public void Setup()
    {
        _mesh = LevelNavMesh.Read(File.ReadAllText(Path.Combine(DefaultContent.Folder, "Resources", "Scenes", DefaultLevel.SceneName + "-small.txt")));
        var random = new Random(3);
        for (var i = 0; i < Variants; i++)
        {
            // Starts have x from -18 to -10 and ends x from 10 to 18, so each path spans more than
            // 20 units in x whatever the two z values are.
            _starts[i] = new Vector3(random.NextSingle() * 8f - 18f, 0f, random.NextSingle() * 36f - 18f);
            _ends[i] = new Vector3(random.NextSingle() * 8f + 10f, 0f, random.NextSingle() * 36f - 18f);
        }
    }

    [Benchmark]
    public int FindStraightPath()
    {
        var i = _i++ & (Variants - 1);
        // A missing path counts as 0 points instead of failing the run.
        return _mesh.FindStraightPath(_starts[i], _ends[i])?.Count ?? 0;
    }
}

/// <summary>Loading the default level into a scene, and baking its meshes, one agent size at a time.</summary>
[MemoryDiagnoser]
public class DefaultLevelBenchmarks
{
    private string _folder = null!;
    private EngineHost _host = null!;
    private ComponentRegistry _registry = null!;
    private NavMeshBaker _small = null!;
    private NavMeshBaker _big = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "quorvel-bench-" + Guid.NewGuid().ToString("N"));
        _host = new EngineHost(new EngineHostOptions { PersistentDataPath = _folder, ResourcesPath = DefaultContent.Resources, StreamingAssetsPath = _folder });
        _registry = AiLevels.CreateRegistry();
        var scene = DefaultContent.LoadLevel(_host, _registry);
        var bakers = new List<NavMeshBaker>();
        scene.FindObjectsOfType(bakers);
        // Single makes the setup throw if the level has no baker of this name, or more than one.
        _small = bakers.Single(b => b.Name == "small");
        _big = bakers.Single(b => b.Name == "big");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public int LoadDefaultLevel()
    {
        // Calls ArenaLevels.Load directly, since DefaultContent.LoadLevel would add another asset
        // loader to the host on each call; the one from Setup is still in place. Unloading is part
        // of the measured time.
        var scene = ArenaLevels.Load(_host, DefaultContent.LevelFile, _registry);
        var count = scene.rootCount;
        _host.Scenes.UnloadScene(scene);
        // The unloaded objects go at the end of the frame.
        _host.Step(0f);
        return count;
    }

    [Benchmark]
    public string BakeSmall() => _small.Build(_folder);

    [Benchmark]
    public string BakeBig() => _big.Build(_folder);
}
