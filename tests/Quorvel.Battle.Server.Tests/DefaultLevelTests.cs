/*
 * Loads the default and tutorial levels from the build output and checks that their arenas,
 * validation and two navigation meshes agree with each other. The load tests go through the host's
 * scene loader and then an engine kit, which turns the scene into an arena for raycasts; the
 * meshes come separately from the navigation service by level name. The last test bakes each level
 * from its file and compares the result with the stored mesh documents. Scene content has to be
 * installed in the constructor before any of this.
 */
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Phys;
using Quorvel.Phys.Navigation;
using Server.Match;
using Server.Systems.Game;

namespace Quorvel.Battle.Server.Tests;

/// <summary>The default level and its baked meshes as the build puts them beside the tests, read with every kind a battle level uses.</summary>
public sealed class DefaultLevelTests : HostTest
{
    private static readonly string s_resources = Path.Combine(AppContext.BaseDirectory, "Resources");

    private readonly ComponentRegistry _registry = AiLevels.CreateRegistry();

    public DefaultLevelTests()
        : base(s_resources)
    {
        SceneContent.Install(Host, _registry);
    }

    [Fact]
    public async Task TheDefaultLevelAndBothMeshesLoadFromTheBuildOutput()
    {
        var scene = Host.Scenes.LoadScene(DefaultLevel.SceneName);
        using var kit = new EngineKit();
        var arena = kit.LoadFromScene(scene);
        Assert.True(arena.Raycast(out var floor, new Vector3(0f, 5f, 0f), Vector3.down, 10f));
        // The ray starts at height 5 and goes straight down, so a distance of 5 puts the floor at
        // height 0.
        Assert.Equal(5f, floor.Distance, 3);
        Assert.Empty(LevelChecks.Validate(scene));
        var layers = ArenaExporter.ExportArenaData(scene).Layers.Select(l => l.Name).ToArray();
        // The comparison covers order as well as names, so reordering the exported layers fails
        // here too.
        Assert.Equal(["Static", "Floor", "NoMove", "Destructible", "TransparentStatic", "Trigger"], layers);

        var service = NavMeshService.LoadForLevel(DefaultLevel.SceneName);
        var small = service.GetNavMeshByRadius(0.5f);
        var big = service.GetNavMeshByRadius(1f);
        Assert.NotSame(small, big);
        // The two meshes are tried along opposite diagonals, both running from corner to corner
        // through the middle region of the level.
        Assert.NotNull(small.FindStraightPath(new Vector3(-15f, 0f, -15f), new Vector3(15f, 0f, 15f)));
        Assert.NotNull(big.FindStraightPath(new Vector3(-15f, 0f, 15f), new Vector3(15f, 0f, -15f)));
        // The arena is released here, before the kit it came from is disposed at the end of the
        // method.
        await arena.DisposeAsync();
    }

    [Fact]
    public async Task TheTutorialLevelLoadsCleanAndBothMeshesLeadFromItsStartToItsChestAndItsFinish()
    {
        var scene = Host.Scenes.LoadScene(TutorialLevel.SceneName);
        using var kit = new EngineKit();
        var arena = kit.LoadFromScene(scene);
        Assert.Empty(LevelChecks.Validate(scene));
        var start = Assert.Single(EngineObject.FindObjectsOfType<PlayerSpawnPoint>()).transform.position;
        var roots = scene.GetRootGameObjects();
        var finish = roots.Single(r => r.name == "Finish").transform.position;
        var chest = roots.Single(r => r.name == "Chests").transform.Find("ChestPoint")!.position;
        // Starting 5 above the finish with a reach of 10, the ray accepts ground up to 5 below the
        // finish point.
        Assert.True(arena.Raycast(out _, finish + new Vector3(0f, 5f, 0f), Vector3.down, 10f));

        var service = NavMeshService.LoadForLevel(TutorialLevel.SceneName);
        foreach (var mesh in new[] { service.GetNavMeshByRadius(0.5f), service.GetNavMeshByRadius(1f) })
        {
            Assert.NotNull(mesh.FindStraightPath(start, finish));
            Assert.NotNull(mesh.FindStraightPath(start, chest));
        }
        await arena.DisposeAsync();
    }

    [Theory]
    [InlineData(DefaultLevel.SceneName)]
    [InlineData(TutorialLevel.SceneName)]
    public void BakingALevelTwiceGivesItsCommittedDocuments(string level)
    {
        var file = Path.Combine(s_resources, SceneContent.LevelsFolder, level + ".level.json");
        var scene = ArenaLevels.Load(Host, file, _registry);
        var first = LevelChecks.Bake(scene, Path.Combine(TempDir, "one")).Select(File.ReadAllBytes).ToArray();
        var second = LevelChecks.Bake(scene, Path.Combine(TempDir, "two")).Select(File.ReadAllBytes).ToArray();
        // The order of the returned files matters: index 0 is compared with the small mesh and
        // index 1 with the big one.
        Assert.Equal(2, first.Length);
        Assert.Equal(first, second);
        // A level edited without a fresh bake fails here: the committed documents are what the level bakes to.
        Assert.Equal(File.ReadAllBytes(Path.Combine(s_resources, "Scenes", level + "-small.txt")), first[0]);
        Assert.Equal(File.ReadAllBytes(Path.Combine(s_resources, "Scenes", level + "-big.txt")), first[1]);
    }
}
