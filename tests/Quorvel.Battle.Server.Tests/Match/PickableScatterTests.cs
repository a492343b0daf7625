/*
 * Tests where LogicSpawnUtils puts pickables when they scatter around a point, and when it creates
 * none. Floor builds a separate physics scene with a floor and optional blockers and returns a
 * factory bound to it, while the entities still go into the host's world. Each test calls the
 * factory and reads the result back through Created. The limits asserted follow from the box
 * sizes, so a change to the geometry means working them out again.
 */
using Quorvel.Engine;
using Server.Match;
using Shared.Battle;

namespace Quorvel.Battle.Server.Tests;

/// <summary>The scatter of pickables on a small level of its own, with its own physics.</summary>
[Collection(StaticState.Name)]
public sealed class PickableScatterTests
{
    /// <summary>
    /// Builds a square floor reaching from -half to half on x and z. Its box is 1 high and centred
    /// at y -0.5, so the walkable top lies at y 0. The callback adds blockers to the same scene,
    /// and the random source has a fixed seed so that the scatter repeats from run to run.
    /// </summary>
    private static (LogicSpawnUtils Factory, LevelOperator Level) Floor(MatchHost host, float half, Action? more = null)
    {
        var scene = host.Host.Scenes.CreateScene("scatter", LocalPhysicsMode.Physics3D);
        var previous = host.Host.Scenes.activeScene;
        // New objects go into the active scene, so the scatter scene is active only while its
        // boxes are made. The host's own scene is restored afterwards.
        host.Host.Scenes.SetActiveScene(scene);
        Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(half * 2f, 1f, half * 2f));
        more?.Invoke();
        host.Host.Scenes.SetActiveScene(previous);
        var level = new LevelOperator
        {
            ConfigRoot = host.ConfigRoot,
            PhysArena = LevelImporter.Kit.LoadFromScene(scene),
            MapId = MatchData.Map,
            GameMod = host.ConfigRoot.GetGameModParams("default")!,
        };
        return (new LogicSpawnUtils(level, host.LocalServer.BattleController!, null, host.Server.EcsCore, host.World, MatchData.Map, new RandomSource(5)), level);
    }

    /// <summary>
    /// The layer name doubles as the object's name. The transform keeps unit scale, so the collider
    /// size is also the size in the world.
    /// </summary>
    private static void Box(string layer, Vector3 center, Vector3 size)
    {
        var obj = new GameObject(layer) { layer = LayerMask.NameToLayer(layer), isStatic = true };
        obj.transform.position = center;
        obj.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>
    /// Both lists are filled in one pass, so the same index in each belongs to the same entity. A
    /// pickable is expected to carry its server component too.
    /// </summary>
    private static List<PickableComponent> Created(MatchHost host, out List<ServerPickableComponent> server)
    {
        var filter = host.World.Filter<PickableComponent>().End();
        var list = new List<PickableComponent>();
        server = [];
        foreach (int entity in filter)
        {
            list.Add(host.World.GetPool<PickableComponent>().Get(entity));
            server.Add(host.World.GetPool<ServerPickableComponent>().Get(entity));
        }
        return list;
    }

    [Fact]
    public void PickablesLandOnFreeFloorNeitherOnABlockerNorBehindAWall()
    {
        using var host = new MatchHost();
        // The NoMove box covers x from 0.5 to 2 and the Static wall covers z from 0.4 to 0.6
        // across the whole floor. That leaves x from -2 to 0.5 and z from -2 to 0.4 in front of
        // the wall.
        var (factory, _) = Floor(host, 2f, () =>
        {
            Box("NoMove", new Vector3(1.25f, 1f, 0f), new Vector3(1.5f, 2f, 4f));
            Box("Static", new Vector3(0f, 1f, 0.5f), new Vector3(4f, 2f, 0.2f));
        });

        factory.CreatePickables(new Vector3(0f, 3f, 0f), "hard", 6);

        var pickables = Created(host, out var server);
        Assert.Equal(6, pickables.Count);
        Assert.All(pickables, p => Assert.Equal(("hard", 1, PickableState.Created, true), (p.PickableId, p.Amount, p.State, p.IsValuable)));
        Assert.All(server, s =>
        {
            // The drop point was 3 above the floor, yet the source sits just ProtectiveOffset
            // above it and the targets lie on it, so the height is taken from the floor and not
            // from the caller.
            Assert.Equal(new Vector3(0f, LogicSpawnUtils.ProtectiveOffset, 0f), s.SourcePosition);
            Assert.Equal(0f, s.TargetPosition.y);
            // The upper limit is the blocker's edge less a clearance: 0.5 - 0.25 = 0.25.
            Assert.InRange(s.TargetPosition.x, -2f, 0.25f);
            Assert.InRange(s.TargetPosition.z, -2f, 0.4f);
        });
    }

    [Fact]
    public void WhenTheFirstRingIsBlockedTheOuterRingsTakeTheItems()
    {
        using var host = new MatchHost();
        // The four boxes form a closed square frame around the drop point, with its inner edge at
        // 0.5 and its outer edge at 1.5.
        var (factory, _) = Floor(host, 4f, () =>
        {
            Box("NoMove", new Vector3(1f, 1f, 0f), new Vector3(1f, 2f, 3f));
            Box("NoMove", new Vector3(-1f, 1f, 0f), new Vector3(1f, 2f, 3f));
            Box("NoMove", new Vector3(0f, 1f, 1f), new Vector3(3f, 2f, 1f));
            Box("NoMove", new Vector3(0f, 1f, -1f), new Vector3(3f, 2f, 1f));
        });

        factory.CreatePickables(Vector3.zero, "hard", 4);

        Created(host, out var server);
        Assert.Equal(4, server.Count);
        // The larger of |x| and |z| measures distance in squares, matching the frame. The limit is
        // the outer edge plus the clearance, 1.5 + 0.25 = 1.75, so a target at (1.8, 0) passes and
        // one at (1.2, 1.2) does not.
        Assert.All(server, s => Assert.True(MathF.Max(MathF.Abs(s.TargetPosition.x), MathF.Abs(s.TargetPosition.z)) > 1.75f));
    }

    [Fact]
    public void ItemsLeftWhenTheRingsRunOutAreNotCreated()
    {
        using var host = new MatchHost();
        // A floor of only 0.8 by 0.8 offers no place for an item, and the call has to end without
        // creating any or throwing.
        var (factory, _) = Floor(host, 0.4f);

        factory.CreatePickables(Vector3.zero, "hard", 3);

        Assert.Empty(Created(host, out _));
    }

    [Fact]
    public void ItemsOfProbabilityZeroAreConsumedAndNothingIsCreated()
    {
        using var host = new MatchHost();
        // This floor is wide and free of blockers, so an empty result comes from the zero
        // probability and not from want of space.
        var (factory, _) = Floor(host, 4f);
        var never = new Game.SoftConfigs.PickableBoxContentParams { Name = "hard", Probability = 0f };

        factory.CreatePickables(Vector3.zero, [never, never, never], 1);

        Assert.Empty(Created(host, out _));
    }

    [Fact]
    public void ABoxDropsEachItemWithAnAmountFromItsRangeAndAZeroAmountMakesNothing()
    {
        using var host = new MatchHost();
        var (factory, _) = Floor(host, 4f);

        factory.CreatePickablesFromBox(Vector3.zero, "box");
        // An empty box id adds nothing, which the exact list of two pickables below confirms.
        factory.CreatePickablesFromBox(Vector3.zero, "");
        // The range is emptied only after the box has dropped its items, so it affects just the
        // last call, which then returns -1 in place of an entity.
        host.ConfigRoot.GetPickableById("soft")!.MaxAmount = 0;
        host.ConfigRoot.GetPickableById("soft")!.MinAmount = 0;

        var pickables = Created(host, out _);
        Assert.Equal(["hard", "soft"], pickables.Select(p => p.PickableId).Order());
        Assert.All(pickables, p => Assert.InRange(p.Amount, 1, 3));
        Assert.Equal(-1, factory.CreatePickable(Vector3.zero, Vector3.one, "soft", 0));
    }
}
