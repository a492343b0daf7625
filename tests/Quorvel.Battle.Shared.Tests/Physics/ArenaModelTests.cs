/*
 * Checks the engine-independent side of the arena model: layer validation, lookup by access id or
 * path, shape dispatch and the JSON store. The tests use plain objects and the null kit and arena,
 * so no engine host is set up. RecordingKit notes which typed factory method ran, and Sample
 * supplies one description that the store tests write, alter and read back.
 */
using Newtonsoft.Json;
using Quorvel.Engine;
using Quorvel.Phys;

namespace Quorvel.Battle.Shared.Tests.Physics;

public sealed class ArenaModelTests
{
    /// <summary>
    /// Carries an id and nothing else. It is neither a body nor a trigger, which the failing cast
    /// below relies on.
    /// </summary>
    private sealed class Thing(AccessId id) : IAccessible
    {
        public AccessId AccessId { get; } = id;
    }

    /// <summary>
    /// A description kind with no matching CreateShape overload, used to reach the dispatch's
    /// failure branch.
    /// </summary>
    private sealed class OtherShapeData : ShapeData
    {
    }

    /// <summary>
    /// Valid indices run from 0 to 31. The first layer already holds 5, so the third case is a
    /// duplicate, and each message names the second layer, "a".
    /// </summary>
    [Theory]
    [InlineData(32, "Invalid LayerUsage: wrong index 32 for layer \"a\" (cannot be <0 or >=32)")]
    [InlineData(-1, "Invalid LayerUsage: wrong index -1 for layer \"a\" (cannot be <0 or >=32)")]
    [InlineData(5, "Invalid LayerUsage: duplicate index 5 for layer \"a\"")]
    public void ArenaDataRefusesBadLayerUsage(int index, string message)
    {
        var error = Assert.Throws<InvalidOperationException>(() =>
            new ArenaData([new LayerData(5, "first"), new LayerData(index, "a")], [], [], []));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void ArenaDataTakesAnEmptyOrFullLayerList()
    {
        Assert.Empty(new ArenaData([], [], [], []).Layers);
        // Indices 0 to 31 fill the whole range, so the upper limit is tested from the accepted
        // side too.
        var all = Enumerable.Range(0, 32).Select(i => new LayerData(i, "l" + i)).ToArray();
        Assert.Equal(32, new ArenaData(all, [], [], []).Layers.Length);
    }

    [Fact]
    public void AccessorKeepsPathSetsInOrderAndDropsThemWhenEmpty()
    {
        var accessor = new GenericAccessor();
        var a = new AccessId("Level/Door", 10, 1000, 10);
        var b = new AccessId("Level/Door", 11, 1000, 11);
        // An accessible with the None id is skipped without an error, which is why three adds give
        // a count of 2.
        accessor.AddAccessible(new Thing(AccessId.None));
        accessor.AddAccessible(new Thing(a));
        accessor.AddAccessible(new Thing(b));
        Assert.Equal(2, accessor.AccessibleCount);
        // Both ids share one path, and the one added first is returned.
        Assert.Equal(a, accessor.FindFirstAccessId("Level/Door"));
        var none = AccessId.None;
        Assert.Null(accessor.FindAccessible(ref none));

        // With the first id gone, the next one added under the path takes its place.
        accessor.RemoveAccessible(ref a);
        Assert.Equal(b, accessor.FindFirstAccessId("Level/Door"));
        accessor.RemoveAccessible(ref b);
        // Removing an id that is no longer there does nothing, and the count below stays at 0
        // instead of going negative.
        accessor.RemoveAccessible(ref b);
        // A path whose last id was removed answers None, just like a path without entries, and
        // does not throw.
        Assert.Equal(AccessId.None, accessor.FindFirstAccessId("Level/Door"));
        Assert.Equal(0, accessor.AccessibleCount);
    }

    [Fact]
    public void AccessorRefusesTheSameIdTwice()
    {
        var accessor = new GenericAccessor();
        var id = new AccessId("Gate", 3, 1000, 3);
        accessor.AddAccessible(new Thing(id));
        // This is a new Thing with an equal id, so the check compares ids and not object
        // references.
        var error = Assert.Throws<InvalidOperationException>(() => accessor.AddAccessible(new Thing(id)));
        Assert.Equal("Adding same: " + id.ToString(), error.Message);
    }

    [Fact]
    public void GenericFindCastsOrFailsAndAnUnknownIdFindsNothing()
    {
        IAccessor accessor = new GenericAccessor();
        var trigger = new NullTriggerHandler();
        var id = new AccessId("Trap", 0, 1000, 4);
        ((GenericAccessor)accessor).AddAccessible(new Thing(id));
        // The id is registered, but its object is no IBody, so the lookup throws. An id that is
        // not registered gives null for the same type, so callers can tell the two cases apart.
        Assert.Throws<InvalidCastException>(() => accessor.FindAccessible<IBody>(ref id));
        Assert.NotNull(accessor.FindFirstAccessible<Thing>("Trap"));
        var unknown = new AccessId("Nothing", 0, 0, 0);
        Assert.Null(accessor.FindAccessible<IBody>(ref unknown));
        Assert.Equal(AccessId.None, trigger.AccessId);
    }

    [Fact]
    public void CreateShapeDispatchesOnTheDescriptionKind()
    {
        using var kit = new RecordingKit();
        // The cast hides the concrete type from overload resolution. Without it the compiler would
        // bind straight to the typed overload and the dispatch on the runtime type would not be
        // tested.
        kit.CreateShape((ShapeData)new SphereShapeData());
        kit.CreateShape((ShapeData)new BoxShapeData());
        kit.CreateShape((ShapeData)new CapsuleShapeData());
        kit.CreateShape((ShapeData)new MeshShapeData());
        Assert.Equal(["sphere", "box", "capsule", "mesh"], kit.Made);
        var error = Assert.Throws<NotSupportedException>(() => kit.CreateShape(new OtherShapeData()));
        Assert.Equal("CreateShape: unknown shape data type: OtherShapeData", error.Message);
    }

    [Fact]
    public async Task ImportingADescriptionWithOnlyLayersImportsOnlyTheLayers()
    {
        using var kit = new RecordingKit();
        await using var arena = kit.CreateArena();
        arena.ImportArenaData(new ArenaData([new LayerData(8, "Static")], [], [], []));
        // An empty list shows that no shape was requested from the kit during the import.
        Assert.Empty(kit.Made);
        Assert.False(arena.Raycast(out var hit, Vector3.zero, Vector3.forward));
        Assert.Equal(default, hit.Position);
        Assert.Equal(0, arena.OverlapSphere(new IShape?[4], Vector3.zero, 1f));
    }

    [Fact]
    public void StoreRoundTripsEveryShapeKindWithItsTypeName()
    {
        var data = Sample();
        var json = ArenaStore.WriteToJson(data);
        // Shapes are stored in members typed as the base class, so the JSON must carry the
        // concrete type name for reading to rebuild the right kind.
        Assert.Contains("\"$type\": \"Quorvel.Phys.MeshShapeData, Quorvel.Battle.Shared\"", json, StringComparison.Ordinal);
        Assert.Contains("\"position\"", json, StringComparison.Ordinal);
        var back = ArenaStore.ReadFromJson(json);
        // Comparing the two texts covers whatever the store writes, but would miss a member left
        // out both times. The checks on single values below close that gap.
        Assert.Equal(json, ArenaStore.WriteToJson(back));
        Assert.Equal(new LayerData(9, "Floor"), back.Layers[0]);
        var mesh = Assert.IsType<MeshShapeData>(back.Statics[1]);
        Assert.Equal([0, 1, 2], mesh.Triangles);
        Assert.Equal(new AccessId("Trap", 0, 1000, 7), back.Triggers[0].AccessId);
        Assert.Equal(BodyLockFlags.LockAngularX | BodyLockFlags.LockAngularZ, back.Bodies[0].LockFlags);
        Assert.Equal(new Vector3(1f, 2f, 3f), back.Bodies[0].Pose.position);
    }

    /// <summary>
    /// The second name lives in the same assembly as the shape kinds, so matching the assembly
    /// alone is not enough for a type to be accepted.
    /// </summary>
    [Theory]
    [InlineData("System.IO.FileInfo, System.IO.FileSystem")]
    [InlineData("Quorvel.Phys.ArenaData, Quorvel.Battle.Shared")]
    public void StoreRefusesATypeNameThatIsNotAShapeKind(string foreign)
    {
        // Sample holds a single box, so just one type name changes and the rest of the JSON stays
        // valid.
        var json = ArenaStore.WriteToJson(Sample()).Replace("Quorvel.Phys.BoxShapeData, Quorvel.Battle.Shared", foreign, StringComparison.Ordinal);
        var error = Assert.Throws<JsonSerializationException>(() => ArenaStore.ReadFromJson(json));
        Assert.Contains(foreign.Split(',')[0], error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void StoreFailsOnTextThatYieldsNothing()
    {
        // The JSON literal null parses without a syntax error and yields a null object, so the
        // store has to raise its own exception.
        var error = Assert.Throws<InvalidDataException>(() => ArenaStore.ReadFromJson("null"));
        Assert.Equal("deserialize data from json failed", error.Message);
    }

    /// <summary>
    /// Uses each of the four shape kinds once, spread over statics, a trigger and a body. The round
    /// trip test reads entries by index, so keep the floor layer first and the mesh second among
    /// the statics.
    /// </summary>
    private static ArenaData Sample() => new(
        [new LayerData(9, "Floor"), new LayerData(8, "Static")],
        [
            new BoxShapeData { Layer = 9, HalfSize = new Vector3(10f, 0.5f, 10f), Pose = new Pose(new Vector3(0f, -0.5f, 0f), Quaternion.identity) },
            new MeshShapeData([Vector3.zero, Vector3.right, Vector3.forward], [0, 1, 2]) { Layer = 8 },
        ],
        [new TriggerData { AccessId = new AccessId("Trap", 0, 1000, 7), Shape = new SphereShapeData { Radius = 1.5f, Layer = 8 } }],
        [new BodyData
        {
            AccessId = new AccessId("Crate", 0, 1000, 8),
            Pose = new Pose(new Vector3(1f, 2f, 3f), Quaternion.identity),
            Shape = new CapsuleShapeData { Radius = 0.5f, HalfHeight = 1f },
            LockFlags = BodyLockFlags.LockAngularX | BodyLockFlags.LockAngularZ,
        }]);

    /// <summary>
    /// Records the kind of each shape asked for, in call order, and returns a null shape.
    /// Penetration queries and disposal go to an inner null kit.
    /// </summary>
    private sealed class RecordingKit : IKit
    {
        private readonly NullKit _inner = new();

        public List<string> Made { get; } = new();

        /// <summary>
        /// The arena receives this kit and not the inner one, so that shapes requested through the
        /// arena's kit show up in Made.
        /// </summary>
        public IArena CreateArena() => new NullArena(this);

        public IShape CreateShape(SphereShapeData data) => Note("sphere");

        public IShape CreateShape(BoxShapeData data) => Note("box");

        public IShape CreateShape(CapsuleShapeData data) => Note("capsule");

        public IShape CreateShape(MeshShapeData data) => Note("mesh");

        public bool ComputePenetration(out Vector3 direction, out float distance, IShape shape0, Vector3 position0, Quaternion rotation0,
            IShape shape1, Vector3 position1, Quaternion rotation1) =>
            _inner.ComputePenetration(out direction, out distance, shape0, position0, rotation0, shape1, position1, rotation1);

        public void Dispose() => _inner.Dispose();

        private NullShape Note(string kind)
        {
            Made.Add(kind);
            return new NullShape();
        }
    }
}
