/*
 * Checks the arena backed by the engine's physics: importing descriptions, ray and overlap
 * queries, trigger callbacks and the link from colliders to their shape adapters. An EngineKit
 * creates the arena and its shapes, and the arena keeps its objects in a scene of its own. Queries
 * write into arrays owned by the caller, and simulation advances only through BeginSimulation. The
 * base class supplies the host and the collected warnings.
 */
using Quorvel.Engine;
using Quorvel.Phys;
using Quorvel.Tests.Support.Memory;

namespace Quorvel.Battle.Shared.Tests.Physics;

public sealed class EngineArenaTests : ArenaHostTest
{
    private const int StaticLayer = 8;

    [Fact]
    public async Task AnImportedDescriptionAnswersQueriesAndFindsItsBodies()
    {
        using var kit = new EngineKit();
        // Not declared with await using, because the test disposes the arena itself and then looks
        // at what is left.
        var arena = kit.CreateArena();
        var crate = new AccessId("Crate", 0, 1000, 8);
        arena.ImportArenaData(new ArenaData(
            [new LayerData(StaticLayer, "Static")],
            [new BoxShapeData { Layer = StaticLayer, HalfSize = new Vector3(1f, 1f, 1f), Pose = new Pose(new Vector3(0f, 0f, 10f), Quaternion.identity) }],
            [new TriggerData { AccessId = new AccessId("Trap", 0, 1000, 9), Shape = new SphereShapeData { Radius = 1f, Layer = StaticLayer } }],
            [new BodyData { AccessId = crate, Pose = new Pose(new Vector3(5f, 0f, 0f), Quaternion.identity), Shape = new SphereShapeData { Radius = 0.5f }, DisableGravity = true }]));

        Assert.True(arena.Raycast(out var hit, new Vector3(0f, 0f, 0f), Vector3.forward, 100f, 1 << StaticLayer));
        // The box is centred at z = 10 with half size 1, so its near face lies at 9 and its normal
        // points back along the ray.
        Assert.Equal(9f, hit.Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, -1f), hit.Normal);
        Assert.IsType<EngineBoxShape>(hit.Shape);
        // Nothing lies behind the origin, and a miss must reset the out value to its default.
        Assert.False(arena.Raycast(out var miss, Vector3.zero, Vector3.back, 100f));
        Assert.Equal(default, miss.Position);

        var body = arena.Accessor.FindAccessible<IBody>(ref crate);
        Assert.NotNull(body);
        Assert.Equal(new Vector3(5f, 0f, 0f), body!.Pose.position);
        Assert.IsAssignableFrom<ITrigger>(arena.Accessor.FindFirstAccessible<ITrigger>("Trap"));
        var shapes = new IShape?[4];
        // The return value is the number of slots filled, not the length of the array.
        Assert.Equal(1, arena.OverlapSphere(shapes, new Vector3(5f, 0f, 0f), 0.1f));

        body.Dispose();
        // Disposing a body also takes its id out of the accessor, so a later lookup gives null and
        // not a dead object.
        Assert.Null(arena.Accessor.FindAccessible<IBody>(ref crate));
        await arena.DisposeAsync();
        Assert.Null(Host.Scenes.GetSceneByName("EnginePhysics-" + "0"));
    }

    [Fact]
    public async Task AnOverflowingMultiHitQueryReturnsTheCallersLengthAndWarns()
    {
        using var kit = new EngineKit();
        await using var arena = kit.CreateArena();
        // Six spheres at z = 2 to 7 with radius 0.4, so a ray from the origin enters them at 1.6,
        // 2.6 and so on up to 6.6.
        for (var i = 0; i < 6; i++)
            arena.AddStatic(kit.CreateShape(new SphereShapeData { Radius = 0.4f, Layer = StaticLayer, Pose = new Pose(new Vector3(0f, 0f, 2f + i), Quaternion.identity) }));
        var hits = new CastHit[4];
        Assert.Equal(4, arena.Raycast(hits, Vector3.zero, Vector3.forward, 100f));
        Assert.All(hits, h => Assert.IsType<EngineSphereShape>(h.Shape));
        // With room for four of the six hits, the nearest four must be kept, in order of distance.
        Assert.Equal([1.6, 2.6, 3.6, 4.6], hits.Select(h => Math.Round(h.Distance, 3)));
        Assert.Contains("more hits than result buffer: 6(got) > 4(result)", Warnings);
        var shapes = new IShape?[2];
        // The box reaches from z = 0.5 to 8.5 and so touches all six spheres, while the array
        // takes two.
        Assert.Equal(2, arena.OverlapBox(shapes, new Vector3(0f, 0f, 4.5f), new Vector3(1f, 1f, 4f), Quaternion.identity));
        Assert.Contains("more overlaps than result buffer: 6(got) > 2(result)", Warnings);
        // Eight slots are enough here, so the full count of 6 comes back.
        Assert.Equal(6, arena.SphereCast(new CastHit[8], new Vector3(0f, 0f, -2f), 0.2f, Vector3.forward, 100f));

        // Both arrays are created outside the measured code, and one raycast runs first so that
        // its one-time work is not counted. The 100 rounds after that must allocate nothing.
        var roomy = new CastHit[8];
        var found = new IShape?[8];
        arena.Raycast(roomy, Vector3.zero, Vector3.forward, 100f);
        Assert.Equal(0, Allocations.LeastOf(3, () =>
        {
            for (var i = 0; i < 100; i++)
            {
                arena.Raycast(roomy, Vector3.zero, Vector3.forward, 100f);
                arena.OverlapSphere(found, new Vector3(0f, 0f, 4f), 2f);
            }
        }));
    }

    [Fact]
    public async Task ImportLayersFailsBeforeAnythingIsImported()
    {
        using var kit = new EngineKit();
        await using var arena = kit.CreateArena();
        // The host calls layer 8 "Static", so "Walls" does not match, and the error must quote
        // both names.
        var data = new ArenaData([new LayerData(9, "Floor"), new LayerData(StaticLayer, "Walls")],
            [new BoxShapeData { Layer = StaticLayer, HalfSize = Vector3.one }], [], []);
        var error = Assert.Throws<NotSupportedException>(() => arena.ImportArenaData(data));
        Assert.Contains("\"Walls\"", error.Message, StringComparison.Ordinal);
        Assert.Contains("\"Static\"", error.Message, StringComparison.Ordinal);
        // The described box would lie around the origin, in the path of this ray. The miss shows
        // that the layer check ran before any static was added.
        Assert.False(arena.Raycast(out _, new Vector3(0f, 0f, -5f), Vector3.forward));
    }

    [Fact]
    public async Task ATriggerRaisesOnlyForCollidersWithABodyAdapterOnThemOrAbove()
    {
        using var kit = new EngineKit();
        await using var arena = kit.CreateArena();
        var calls = new List<(IBody Body, bool Enter)>();
        // Half size 2 around the origin, so bodies at x = 10 and x = -10 start well outside.
        var info = new TriggerInfo(kit.CreateShape(new BoxShapeData { HalfSize = new Vector3(2f, 2f, 2f), Layer = StaticLayer }));
        var trigger = arena.AddTrigger(ref info);
        trigger.Callback += (body, enter) => calls.Add((body, enter));

        // Kinematic and without gravity, so the body moves only when the test sets its pose.
        var bodyInfo = new BodyInfo(kit.CreateShape(new SphereShapeData { Radius = 0.5f }), new Pose(new Vector3(10f, 0f, 0f), Quaternion.identity))
        {
            DisableGravity = true,
            IsKinematic = true,
        };
        var body = arena.AddBody(ref bodyInfo);
        var bare = kit.CreateShape(new SphereShapeData { Radius = 0.5f, Pose = new Pose(new Vector3(-10f, 0f, 0f), Quaternion.identity) });
        var bareBody = new BodyInfo(bare, new Pose(new Vector3(-10f, 0f, 0f), Quaternion.identity)) { DisableGravity = true, IsKinematic = true };
        var plain = arena.AddBody(ref bareBody);
        Destroy<EngineBody>(plain);
        // One step with both bodies outside settles the starting state before either is moved.
        arena.BeginSimulation(0.02f);

        // The arena's own physics scene steps only when told to.
        body.Pose = new Pose(Vector3.zero, Quaternion.identity);
        plain.Pose = new Pose(new Vector3(0.5f, 0f, 0f), Quaternion.identity);
        // Two steps follow each move, so the test does not depend on the callback coming in the
        // very first one.
        arena.BeginSimulation(0.02f);
        arena.BeginSimulation(0.02f);
        body.Pose = new Pose(new Vector3(10f, 0f, 0f), Quaternion.identity);
        arena.BeginSimulation(0.02f);
        arena.BeginSimulation(0.02f);

        // One enter and one exit for the body with an adapter, no repeat while it stays inside,
        // and nothing for the one without.
        Assert.Equal([(body, true), (body, false)], calls);
    }

    private static void Destroy<T>(IActor actor) where T : Component
    {
        // Keeps the rigid body but drops the adapter, as a level object that no lookup touched.
        var component = (T)actor;
        // Takes effect at once, so the adapter is already gone when the next simulation step runs.
        EngineObject.DestroyImmediate(component);
    }

    [Fact]
    public async Task HitsAndOverlapsLeadToTheAdapterTheColliderHasNow()
    {
        using var kit = new EngineKit();
        await using var arena = (EngineArena)kit.CreateArena();
        var post = new GameObject("post") { layer = StaticLayer };
        post.transform.position = new Vector3(0f, 0f, 5f);
        // Queries see only the arena's own physics scene, so an object made by hand has to be
        // moved there first.
        Host.Scenes.MoveGameObjectToScene(post, arena.Scene!);
        var collider = post.AddComponent<SphereCollider>();
        var hits = new CastHit[2];
        var shapes = new IShape?[2];

        // A collider without an adapter still counts as a hit, but its Shape is null. Callers must
        // expect null entries within the returned count.
        Assert.Equal(1, arena.Raycast(hits, Vector3.zero, Vector3.forward, 20f));
        Assert.Null(hits[0].Shape);
        var first = EngineKit.CreateLazyShape(collider);
        arena.Raycast(hits, Vector3.zero, Vector3.forward, 20f);
        Assert.Same(first, hits[0].Shape);

        // The earlier raycast has already returned this adapter. The next one must look again and
        // give null, not the destroyed component.
        EngineObject.DestroyImmediate(first);
        arena.Raycast(hits, Vector3.zero, Vector3.forward, 20f);
        Assert.Null(hits[0].Shape);
        Assert.Equal(1, arena.OverlapSphere(shapes, post.transform.position, 0.1f));
        Assert.Null(shapes[0]);

        // The same collider gets a new adapter, and both query kinds must return this one, so a
        // lookup remembered per collider has to notice the change.
        var second = EngineKit.CreateLazyShape(collider);
        arena.Raycast(hits, Vector3.zero, Vector3.forward, 20f);
        Assert.Same(second, hits[0].Shape);
        arena.OverlapSphere(shapes, post.transform.position, 0.1f);
        Assert.Same(second, shapes[0]);
    }
}
