/*
 * Checks how a scene's colliders become arena adapters, and how scene objects are named and found
 * again. The loading tests place colliders in the host's scene, load it through an EngineKit and
 * look objects up through the arena's accessor; the others call SceneAccessId or a
 * LazySceneAccessor directly. An access id carries a path, an instance id, a file id and a prefab
 * id, and the tests set some of these to 0 to show which of the rest decide a lookup.
 */
using Quorvel.Engine;
using Quorvel.Phys;

namespace Quorvel.Battle.Shared.Tests.Physics;

public sealed class LevelArenaTests : ArenaHostTest
{
    [Fact]
    public async Task ALoadedLevelGetsLazyAdaptersAndFindsBodiesByIdAndPath()
    {
        var floor = Place<BoxCollider>("Floor", Vector3.zero);
        floor.size = new Vector3(20f, 1f, 20f);
        var crate = Place<SphereCollider>("Crate", new Vector3(0f, 3f, 0f));
        crate.gameObject.AddComponent<Rigidbody>();
        var trap = Place<BoxCollider>("Trap", new Vector3(5f, 0f, 0f));
        trap.isTrigger = true;

        using var kit = new EngineKit();
        var arena = kit.LoadFromScene(Scene);
        Assert.NotNull(floor.GetComponent<EngineBoxShape>());
        Assert.False(floor.GetComponent<EngineBoxShape>()!.Owner);
        Assert.NotNull(crate.GetComponent<EngineSphereShape>());
        // Loading has made the shapes but not yet the body adapter, which appears only through the
        // lookups below, so this check must stay ahead of them.
        Assert.Null(crate.GetComponent<EngineBody>());

        var id = arena.Accessor.FindFirstAccessId("Crate");
        Assert.Equal(crate.gameObject.GetInstanceID(), id.InstanceId);
        var body = arena.Accessor.FindAccessible<IBody>(ref id);
        Assert.Same(crate.GetComponent<EngineBody>(), body);
        // With instance id 0 the lookup has to go by path, file id and prefab id, and must still
        // give the same adapter.
        var byPath = new AccessId("Crate", 0, id.FileId, id.PrefabId);
        Assert.Same(body, arena.Accessor.FindAccessible(ref byPath));
        Assert.IsType<EngineTrigger>(arena.Accessor.FindFirstAccessible<ITrigger>("Trap"));
        Assert.Null(arena.Accessor.FindFirstAccessible<IBody>("Floor"));

        await arena.DisposeAsync();
        // A frame runs between disposal and the checks, so the adapters need only be gone by the
        // next step. The scene's own collider must outlive them.
        Step();
        Assert.Null(floor.GetComponent<EngineBoxShape>());
        Assert.True(floor);
    }

    [Fact]
    public void BuildGivesFileIdsBySignAndReturnsTheStoredIdAfterwards()
    {
        // The inner Place runs first, as an argument, so Walls already exists as the parent and
        // the path becomes "Walls/Gate".
        var gate = Place<BoxCollider>("Gate", Vector3.zero, Place<BoxCollider>("Walls", Vector3.zero).transform).gameObject;
        var id = SceneAccessId.Build(gate);
        Assert.Equal("Walls/Gate", id.Path);
        var instance = gate.GetInstanceID();
        // The sign of the instance id picks the file id and its size becomes the prefab id: -12
        // gives 2000 and 12, while 12 gives 1000 and 12. The cast to long keeps Math.Abs from
        // overflowing on the smallest int.
        Assert.Equal(instance < 0 ? 2000UL : 1000UL, id.FileId);
        Assert.Equal((ulong)Math.Abs((long)instance), id.PrefabId);
        Assert.NotNull(gate.GetComponent<SceneAccessId>());
        Assert.Equal(id, SceneAccessId.Build(gate));
        Assert.Equal(new AccessId("Walls/Gate", 0, id.FileId, id.PrefabId), ArenaProcessor.ExportAccessId(gate));
    }

    [Fact]
    public void APathLongerThanTheLimitFails()
    {
        // The object has no parent, so its name is the whole path, one character over the limit.
        var obj = new GameObject(new string('a', SceneAccessId.MaxPathLength + 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneAccessId.Build(obj));
    }

    [Fact]
    public void TwoObjectsOnOnePathAreToldApartByStoredIds()
    {
        var first = new GameObject("Twin");
        var second = new GameObject("Twin");
        // The two ids differ in the prefab id alone, so path and file id cannot tell the twins
        // apart.
        var a = new AccessId("Twin", 0, 1000, 1);
        var b = new AccessId("Twin", 0, 1000, 2);
        SceneAccessId.Register(first, ref a, export: true);
        SceneAccessId.Register(second, ref b, export: true);
        Assert.Same(second, SceneAccessId.FindObject(ref b));
        Assert.Same(first, SceneAccessId.FindObject(ref a));
        var live = new AccessId("Twin", second.GetInstanceID(), 0, 0);
        Assert.Same(second, SceneAccessId.FindObject(ref live));

        // Two objects fit the path but neither holds prefab id 3, and the lookup throws instead of
        // picking one. An empty id, or a path that no object has, gives null.
        var neither = new AccessId("Twin", 0, 1000, 3);
        var error = Assert.Throws<InvalidOperationException>(() => SceneAccessId.FindObject(ref neither));
        Assert.Equal("Multiple objects found [2] but fit not found (Build/Find impl issue): " + neither.ToString(), error.Message);
        var none = AccessId.None;
        Assert.Null(SceneAccessId.FindObject(ref none));
        var elsewhere = new AccessId("Twin/Child", 0, 0, 0);
        Assert.Null(SceneAccessId.FindObject(ref elsewhere));
    }

    [Fact]
    public void FindingInEveryLoadedSceneLooksPastTheActiveOne()
    {
        var other = Host.Scenes.CreateScene("other");
        var obj = new GameObject("Far");
        // The second scene is never made active, so the default search misses the object and only
        // SceneFindMode.All reaches it.
        Host.Scenes.MoveGameObjectToScene(obj, other);
        var id = new AccessId("Far", 0, 0, 0);
        Assert.Null(SceneAccessId.FindObject(ref id));
        Assert.Same(obj, SceneAccessId.FindObject(ref id, SceneFindMode.All));
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneAccessId.FindObject(ref id, (SceneFindMode)7));
    }

    [Fact]
    public void AnObjectWithATriggerFirstAndARigidBodyIsFoundAsATrigger()
    {
        // The object qualifies both as a trigger and as a body; the untyped lookup must settle on
        // the trigger.
        var both = Place<SphereCollider>("Both", Vector3.zero);
        both.isTrigger = true;
        both.gameObject.AddComponent<Rigidbody>();
        var accessor = new LazySceneAccessor();
        var id = accessor.FindFirstAccessId("Both");
        Assert.IsType<EngineTrigger>(accessor.FindAccessible(ref id));
    }

    [Fact]
    public void ALevelBreakingTheBodyRulesDoesNotLoad()
    {
        var body = Place<BoxCollider>("Body", Vector3.zero);
        body.gameObject.AddComponent<Rigidbody>();
        // The second collider sits on a child without a rigid body of its own, so it counts
        // towards the parent's body. The load itself must fail, not a later lookup.
        Place<SphereCollider>("Second", Vector3.zero, body.transform);
        using var kit = new EngineKit();
        var error = Assert.Throws<NotSupportedException>(() => kit.LoadFromScene(Scene));
        Assert.Contains("several colliders", error.Message, StringComparison.Ordinal);
    }
}
