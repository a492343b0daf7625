/*
 * Checks the navigation graph files of the default and tutorial levels against the levels and
 * meshes they belong to. The constructor points the host at the Resources folder beside the test
 * binaries and installs the scene content into the registry, which must happen before a level is
 * loaded with it. The tests read the stored graph back, bake it twice to compare bytes, and swap
 * bad assets into the holder to see what the validator reports. Baking writes only under the
 * test's temporary folder.
 */
using System.IO.Compression;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Phys;
using Quorvel.Phys.Navigation;
using Server.Systems.Game;

namespace Quorvel.Battle.Server.Tests;

/// <summary>The default level's graph file as the build puts it beside the tests.</summary>
public sealed class DefaultLevelGraphTests : HostTest
{
    private static readonly string s_resources = Path.Combine(AppContext.BaseDirectory, "Resources");
    private static readonly string s_levelFile = LevelFile(DefaultLevel.SceneName);

    private readonly ComponentRegistry _registry = AiLevels.CreateRegistry();

    public DefaultLevelGraphTests()
        : base(s_resources)
    {
        // The level places its elements from templates.
        SceneContent.Install(Host, _registry);
    }

    [Theory]
    [InlineData(DefaultLevel.SceneName, 100)]
    [InlineData(TutorialLevel.SceneName, 30)]
    public void TheGraphReadsBackWithVisibilityOnEveryNodeAndEveryNodeOnTheSmallMesh(string level, int fewestNodes)
    {
        var scene = ArenaLevels.Load(Host, LevelFile(level), _registry);
        var holder = Holder(scene);

        var graph = holder.Load()!;

        // The lower bound differs per level and catches a graph that came out nearly empty; the
        // upper bound of 1000 is shared.
        Assert.InRange(graph.Nodes.Count, fewestNodes, 1000);
        var small = NavMeshService.LoadForLevel(level).GetNavMeshByRadius(NavMeshService.SmallRadius);
        foreach (var node in graph.Nodes)
        {
            Assert.NotNull(node.Visible);
            Assert.True(node.Visible!.Contains(node.Id));
            Assert.NotEmpty(node.Links);
            // Links hold indexes into Nodes, so a link must be listed from both ends: if node 3
            // lists 7, node 7 has to list 3.
            Assert.All(node.Links, l => Assert.Contains(node.Id, graph.Nodes[l].Links));
            // The search extents are tight sideways (0.05) and looser in height (0.3), so a node
            // may float a little above the mesh but not stand beside it.
            var onMesh = small.FindNearestNavPoint(node.Position, new Vector3(0.05f, 0.3f, 0.05f));
            Assert.False(onMesh.IsNull, "node " + node.Id + " is off the mesh");
        }
        Assert.Empty(AiGraphChecks.Validate(scene));
    }

    [Theory]
    [InlineData(DefaultLevel.SceneName)]
    [InlineData(TutorialLevel.SceneName)]
    public void BakingTwiceGivesTheSameBytesAndTheCommittedGraph(string level)
    {
        var scene = ArenaLevels.Load(Host, LevelFile(level), _registry);

        var first = File.ReadAllBytes(Bake(scene, Path.Combine(TempDir, "one")));
        var second = File.ReadAllBytes(Bake(scene, Path.Combine(TempDir, "two")));

        Assert.Equal(first, second);
        // A level edited without a fresh bake fails here: the committed file is what the level bakes to.
        var committed = File.ReadAllBytes(Path.Combine(s_resources, "Scenes", level + "-aigraph.bytes"));
        // The content is compared unpacked, because equal content can compress to different bytes
        // under another compressor version.
        Assert.Equal(Unzip(first), Unzip(committed));
    }

    [Fact]
    public void ValidateReportsAnUnreadableOrIncompleteGraph()
    {
        var scene = ArenaLevels.Load(Host, s_levelFile, _registry);
        var holder = Holder(scene);
        // A grid of side 2 has four nodes. Only node 0 gets visibility, so the report must count 3
        // and name node 1 first.
        var partial = Graphs.Grid(2, 2f);
        partial.Nodes[0].Visible = Graphs.Visible(0);

        // Four bytes are too few for even a gzip header, so this asset cannot be unpacked.
        holder.SetSerializedAsset(new TextAsset([31, 139, 8, 0], "broken"));
        var broken = AiGraphChecks.Validate(scene);
        holder.SetSerializedAsset(new TextAsset(AiGraphHolder.Save(partial), "partial"));
        var incomplete = AiGraphChecks.Validate(scene);
        holder.SetSerializedAsset(null);
        var missing = AiGraphChecks.Validate(scene);

        // Each result was taken before the next asset replaced the last, and Single demands
        // exactly one problem for each state.
        Assert.Contains("cannot be read", Assert.Single(broken), StringComparison.Ordinal);
        Assert.Contains("3 node(s) have no visibility, the first is node 1", Assert.Single(incomplete), StringComparison.Ordinal);
        Assert.Contains("has no graph file", Assert.Single(missing), StringComparison.Ordinal);
    }

    private static string LevelFile(string level) => Path.Combine(s_resources, SceneContent.LevelsFolder, level + ".level.json");

    // As battle-tools bakes: the meshes first, then the graph over the "small" one.
    private static string Bake(Scene scene, string folder)
    {
        LevelChecks.Bake(scene, folder);
        return AiGraphBaker.Bake(scene, folder).Single();
    }

    private static AiGraphHolder Holder(Scene scene)
    {
        var holders = new List<AiGraphHolder>();
        scene.FindObjectsOfType(holders);
        return Assert.Single(holders);
    }

    private static byte[] Unzip(byte[] bytes)
    {
        using var input = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
        using var output = new MemoryStream();
        input.CopyTo(output);
        return output.ToArray();
    }
}
