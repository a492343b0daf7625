using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Phys;
using Quorvel.Phys.Navigation;

namespace Quorvel.Battle.Shared.Tests.Navigation;

/// <summary>The default level and its baked meshes as the build puts them beside the tests.</summary>
[Collection(StaticState.Name)]
public sealed class DefaultLevelTests : IDisposable
{
    private static readonly string s_resources = Path.Combine(AppContext.BaseDirectory, "Resources");
    /// <summary>
    /// xUnit creates a new instance for each test, so the Guid gives every test its own folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvel-level-tests", Guid.NewGuid().ToString("N"));
    private readonly EngineHost _host;

    public DefaultLevelTests()
    {
        Directory.CreateDirectory(_dir);
        _host = new EngineHost(new EngineHostOptions { PersistentDataPath = _dir, ResourcesPath = s_resources, StreamingAssetsPath = _dir });
    }

    /// <summary>
    /// The host goes first, because it was given this folder for its persistent data and must be
    /// done with it before the folder is deleted.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public async Task TheDefaultLevelAndBothMeshesLoadFromTheBuildOutput()
    {
        // Install ties the registry to the host and has to come before LoadScene, which needs it
        // to create the level's components.
        SceneContent.Install(_host, CreateRegistry());
        var scene = _host.Scenes.LoadScene(DefaultLevel.SceneName);
        using var kit = new EngineKit();
        var arena = kit.LoadFromScene(scene);
        // The ray starts at height 5 and points down, so a hit at distance 5 puts the floor at
        // height 0, the height used for the path ends below.
        Assert.True(arena.Raycast(out var floor, new Vector3(0f, 5f, 0f), Vector3.down, 10f));
        Assert.Equal(5f, floor.Distance, 3);
        Assert.Empty(LevelChecks.Validate(scene));
        var layers = ArenaExporter.ExportArenaData(scene).Layers.Select(l => l.Name).ToArray();
        Assert.Equal(["Static", "Floor", "NoMove", "TransparentStatic", "Trigger"], layers);

        var service = NavMeshService.LoadForLevel(DefaultLevel.SceneName);
        var small = service.GetNavMeshByRadius(0.5f);
        var big = service.GetNavMeshByRadius(1f);
        // Radius 0.5 and radius 1 must give two different meshes; one mesh for both would mean
        // that the service ignores the agent's size.
        Assert.NotSame(small, big);
        // The two paths cross the level along opposite diagonals, so each mesh must connect a pair
        // of far corners.
        Assert.NotNull(small.FindStraightPath(new Vector3(-15f, 0f, -15f), new Vector3(15f, 0f, 15f)));
        Assert.NotNull(big.FindStraightPath(new Vector3(-15f, 0f, 15f), new Vector3(15f, 0f, -15f)));
        // The arena is released here, before the using disposes the kit that made it at the end of
        // the method.
        await arena.DisposeAsync();
    }

    [Fact]
    public void AMissingMeshFailsWithItsResourcePath()
    {
        // The small mesh is the one named in the error when a level has neither.
        var error = Assert.Throws<FileNotFoundException>(() => NavMeshService.LoadForLevel("no_such_level"));
        Assert.Contains("Scenes/no_such_level-small", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void BakingTheDefaultLevelTwiceGivesTheCommittedDocuments()
    {
        var registry = CreateRegistry();
        var file = Path.Combine(s_resources, SceneContent.LevelsFolder, DefaultLevel.SceneName + ".level.json");
        var scene = ArenaLevels.Load(_host, file, registry);
        // Bake returns the paths of the files it wrote, small mesh first and big mesh second; the
        // comparisons by index below rely on that order. Separate folders keep the second bake
        // from overwriting the first.
        var first = LevelChecks.Bake(scene, Path.Combine(_dir, "one")).Select(File.ReadAllBytes).ToArray();
        var second = LevelChecks.Bake(scene, Path.Combine(_dir, "two")).Select(File.ReadAllBytes).ToArray();
        Assert.Equal(2, first.Length);
        // Equal bytes from two runs show that baking is repeatable. Without that, the comparison
        // with the committed files would fail at random.
        Assert.Equal(first, second);
        // A level edited without a fresh bake fails here: the committed documents are what the level bakes to.
        Assert.Equal(File.ReadAllBytes(Path.Combine(s_resources, "Scenes", DefaultLevel.SceneName + "-small.txt")), first[0]);
        Assert.Equal(File.ReadAllBytes(Path.Combine(s_resources, "Scenes", DefaultLevel.SceneName + "-big.txt")), first[1]);
    }

    // The level also holds the bots' graph holder and the match's objects, kinds of the server above this project: stand-ins read them.
    private static ComponentRegistry CreateRegistry()
    {
        // The strings are the component names used in the level, while the C# class names are
        // free. A new kind of component in the level needs an entry here or in
        // LevelElementStandIns.
        var registry = ArenaLevels.CreateRegistry();
        registry.Register<GraphHolderStandIn>("AiGraphHolder");
        registry.Register<LocalServerStandIn>("LocalServer");
        registry.Register<BattleControllerStandIn>("ServerBattleController");
        registry.Register<CharacterControllerStandIn>("ServerCharacterController");
        registry.Register<EntityObjectStandIn>("EcsEntityObject");
        registry.Register<PoolManager>("PoolManager");
        registry.Register<SpawnListStandIn>("PlayerSpawnPointList");
        registry.Register<SpawnPointStandIn>("PlayerSpawnPoint");
        return LevelElementStandIns.Register(registry);
    }

    private sealed class LocalServerStandIn : Behaviour
    {
    }

    /// <summary>
    /// Declares the references that the level stores for this component; no C# code assigns them.
    /// </summary>
    private sealed class BattleControllerStandIn : Behaviour
    {
#pragma warning disable CS0649 // filled by the level file
        public Behaviour? CharacterPrefab;
        public PoolManager? PoolManager;
#pragma warning restore CS0649
    }

    private sealed class CharacterControllerStandIn : Behaviour
    {
        [SerializeField]
        private Rigidbody? _rigidbody = null;

        [SerializeField]
        private Transform? _transform = null;

        [SerializeField]
        private CapsuleCollider? _capsuleCollider = null;

        public bool IsWired => _rigidbody is not null && _transform is not null && _capsuleCollider is not null;
    }

    private sealed class EntityObjectStandIn : Behaviour
    {
    }

    private sealed class SpawnListStandIn : Behaviour
    {
    }

    private sealed class SpawnPointStandIn : Behaviour
    {
    }

    private sealed class GraphHolderStandIn : Behaviour
    {
        [SerializeField]
        private TextAsset? _serializedAsset = null;

        public TextAsset? SerializedAsset => _serializedAsset;
    }
}
