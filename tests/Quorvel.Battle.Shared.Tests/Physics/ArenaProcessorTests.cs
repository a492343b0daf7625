/*
 * Checks how a scene is turned into an arena description: which colliders become bodies, triggers
 * or statics, how scale and settings carry over, and which layouts are refused. ArenaProcessor
 * walks the scene in Process and builds the result in CreateArenaData, in that order, while
 * ArenaExporter gives the description in one call. The scenes are built from the base class's
 * Place helper, and the named layouts of the walk rules come from Build.
 */
using Quorvel.Engine;
using Quorvel.Phys;

namespace Quorvel.Battle.Shared.Tests.Physics;

public sealed class ArenaProcessorTests : ArenaHostTest
{
    /// <summary>
    /// Each row pairs a layout name known to Build with a part of the expected error message. Null
    /// means the walk must succeed.
    /// </summary>
    public static TheoryData<string, string?> Walks => new()
    {
        // A body with its collider on itself closes after its first child; the second child's collider is free.
        { "body-first-child", null },
        { "collider-on-second-child", "has no colliders" },
        { "nested-body", "Nested body" },
        { "trigger-body", "has a trigger collider on" },
        { "zero-scale", "Unsupported zero or negative scale" },
        { "capsule-on-x", "Unsupported capsule direction 0" },
        { "empty-mesh", "Mesh collider with an empty mesh" },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void TheWalkRulesHold(string level, string? error)
    {
        Build(level);
        var processor = new ArenaProcessor();
        if (error is null)
        {
            processor.Process(Scene);
            var data = processor.CreateArenaData();
            // The box on the body's own object belongs to the body, and the sphere on its second
            // child ends up as a static.
            Assert.Single(data.Bodies);
            Assert.Single(data.Statics);
            return;
        }
        // Both calls sit inside the lambda because a layout may be refused during the walk or when
        // the data is built, and the test accepts either.
        var thrown = Assert.Throws<NotSupportedException>(() =>
        {
            processor.Process(Scene);
            processor.CreateArenaData();
        });
        Assert.Contains(error, thrown.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void DisabledCollidersAndInactiveSubtreesAreLeftOut()
    {
        var off = Place<BoxCollider>("Off", Vector3.zero);
        off.enabled = false;
        var hidden = Place<BoxCollider>("Hidden", Vector3.zero);
        // This collider is enabled and its own object is active. It is left out because its parent
        // is inactive, so the check must consider the whole chain of parents.
        Place<SphereCollider>("Below", Vector3.zero, hidden.transform);
        hidden.gameObject.SetActive(false);
        Place<SphereCollider>("On", Vector3.zero);
        var processor = new ArenaProcessor();
        processor.Process(Scene);
        Assert.Equal("On", Assert.Single(processor.FreeColliders).Collider.name);
    }

    /// <summary>
    /// The four numbers are x, y, z and half height, with 0 where a kind has no use for one. A box
    /// of size 2 scaled by 3 on y gets a half size of 3. A sphere takes the largest axis: 0.5 * 2 =
    /// 1. A capsule takes the larger of x and z for its radius, 0.5 * 2 = 1, and y for its height,
    /// 2 * 3 / 2 = 3, so the half height includes the caps.
    /// </summary>
    public static TheoryData<string, Vector3, float, float, float, float> Scaled => new()
    {
        { "box", new Vector3(1f, 3f, 1f), 1f, 3f, 1f, 0f },
        { "sphere", new Vector3(1f, 2f, 0.5f), 1f, 0f, 0f, 0f },
        { "capsule", new Vector3(2f, 3f, 0.5f), 1f, 0f, 0f, 3f },
    };

    [Theory]
    [MemberData(nameof(Scaled))]
    public void ShapesTakeTheirObjectsWorldScale(string kind, Vector3 scale, float x, float y, float z, float halfHeight)
    {
        var obj = new GameObject(kind) { layer = 8 };
        obj.transform.localScale = scale;
        obj.transform.position = new Vector3(1f, 2f, 3f);
        switch (kind)
        {
            case "box":
                obj.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
                break;
            case "sphere":
                obj.AddComponent<SphereCollider>().radius = 0.5f;
                break;
            default:
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.radius = 0.5f;
                capsule.height = 2f;
                break;
        }
        var shape = Assert.Single(ArenaExporter.ExportArenaData(Scene).Statics);
        Assert.Equal(8, shape.Layer);
        // The object's scale must not leak into the exported position.
        Assert.Equal(new Vector3(1f, 2f, 3f), shape.Pose.position);
        switch (shape)
        {
            case BoxShapeData box:
                Assert.Equal(new Vector3(x, y, z), box.HalfSize);
                break;
            case SphereShapeData sphere:
                Assert.Equal(x, sphere.Radius);
                break;
            case CapsuleShapeData capsule:
                Assert.Equal(x, capsule.Radius);
                Assert.Equal(halfHeight, capsule.HalfHeight);
                break;
        }
    }

    [Fact]
    public void MeshVerticesKeepOrTakeTheScale()
    {
        var plain = Place<MeshCollider>("Plain", Vector3.zero);
        plain.sharedMesh = Triangle();
        var scaled = Place<MeshCollider>("Scaled", Vector3.zero);
        scaled.transform.localScale = new Vector3(2f, 1f, 3f);
        scaled.sharedMesh = Triangle();
        // The indices below rely on statics coming out in the order the objects were placed.
        var statics = ArenaExporter.ExportArenaData(Scene).Statics;
        Assert.Equal(Triangle().vertices, ((MeshShapeData)statics[0]).Vertices);
        // The scale is baked into the vertices, since the exported points must already have world
        // size: (1, 0, 0) becomes (2, 0, 0) and (0, 0, 1) becomes (0, 0, 3).
        Assert.Equal([Vector3.zero, new Vector3(2f, 0f, 0f), new Vector3(0f, 0f, 3f)], ((MeshShapeData)statics[1]).Vertices);
    }

    [Fact]
    public void ExportedBodiesCarryTheirRigidBodySettingsAndAnExportedId()
    {
        var crate = Place<BoxCollider>("Crate", new Vector3(0f, 1f, 0f), layer: 8);
        var rigidbody = crate.gameObject.AddComponent<Rigidbody>();
        rigidbody.useGravity = false;
        rigidbody.isKinematic = true;
        // One rotation and one position constraint, so that mixing up the angular and linear flags
        // would show.
        rigidbody.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezePositionY;
        var trap = Place<SphereCollider>("Trap", Vector3.zero, layer: 15);
        trap.isTrigger = true;

        var data = ArenaExporter.ExportArenaData(Scene);
        var body = Assert.Single(data.Bodies);
        // A scene export leaves the instance id at 0 and identifies the body by its path.
        Assert.Equal(0, body.AccessId.InstanceId);
        Assert.Equal("Crate", body.AccessId.Path);
        Assert.True(body.DisableGravity);
        Assert.True(body.IsKinematic);
        Assert.Equal(BodyLockFlags.LockAngularX | BodyLockFlags.LockLinearY, body.LockFlags);
        Assert.Equal("Trap", Assert.Single(data.Triggers).AccessId.Path);
        // Just the two layers in use are listed, with the names the host gives them.
        Assert.Equal([new LayerData(8, "Static"), new LayerData(15, Host.Layers.LayerToName(15))], data.Layers);

        // Exporting a single object assigns no id, unlike the scene export of the same crate
        // above.
        Assert.Equal(AccessId.None, ArenaExporter.ExportBodyData(crate.gameObject).AccessId);
        // The trap has a collider but no rigid body, so the count in the message is 0.
        var error = Assert.Throws<InvalidOperationException>(() => ArenaExporter.ExportBodyData(trap.gameObject));
        Assert.StartsWith("Incorrect body count [0] found: ", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void DisableResultSwitchesOffWhatWasCollected()
    {
        var wall = Place<BoxCollider>("Wall", Vector3.zero);
        var crate = Place<SphereCollider>("Crate", new Vector3(5f, 0f, 0f));
        var rigidbody = crate.gameObject.AddComponent<Rigidbody>();
        EngineArena.DisableImportedWithinScene(Scene, null);
        Assert.False(wall.enabled);
        Assert.False(crate.enabled);
        // The rigid body stays in place and is switched off by ending its collision detection,
        // while colliders are disabled themselves.
        Assert.False(rigidbody.detectCollisions);
        // Passing a description is refused even when it is empty; the call works with null.
        Assert.Throws<NotSupportedException>(() => EngineArena.DisableImportedWithinScene(Scene, new ArenaData([], [], [], [])));
    }

    /// <summary>
    /// Makes a new mesh on each call, so the vertex comparison above is by value and not by shared
    /// instance.
    /// </summary>
    private static Mesh Triangle()
    {
        var mesh = new Mesh { vertices = [Vector3.zero, Vector3.right, Vector3.forward] };
        mesh.SetTriangles([0, 1, 2], 0);
        return mesh;
    }

    /// <summary>
    /// Builds one named layout in the current scene. A name without a case builds nothing, so a new
    /// row in Walks needs a case here.
    /// </summary>
    private static void Build(string level)
    {
        switch (level)
        {
            case "body-first-child":
            {
                var body = Place<BoxCollider>("Body", Vector3.zero);
                body.gameObject.AddComponent<Rigidbody>();
                // Must be created before the sphere: it has to be the first child, after which the
                // walk closes the body.
                new GameObject("Empty").transform.SetParent(body.transform);
                Place<SphereCollider>("Later", Vector3.zero, body.transform);
                break;
            }
            case "collider-on-second-child":
            {
                // The body's own object has no collider and neither does its first child. The body
                // is closed before the sphere on the second child is reached, so it counts as
                // having none.
                var body = new GameObject("Body").AddComponent<Rigidbody>();
                new GameObject("Empty").transform.SetParent(body.transform);
                Place<SphereCollider>("Later", Vector3.zero, body.transform);
                break;
            }
            case "nested-body":
            {
                var body = Place<BoxCollider>("Body", Vector3.zero);
                body.gameObject.AddComponent<Rigidbody>();
                var child = Place<SphereCollider>("Inner", Vector3.zero, body.transform);
                child.gameObject.AddComponent<Rigidbody>();
                break;
            }
            case "trigger-body":
            {
                var body = Place<BoxCollider>("Body", Vector3.zero);
                // The trigger flag on an object with a rigid body is what gets refused; a trigger
                // without one is exported normally.
                body.isTrigger = true;
                body.gameObject.AddComponent<Rigidbody>();
                break;
            }
            case "zero-scale":
                // One zero axis is enough for the refusal, even with the other two at 1.
                Place<BoxCollider>("Flat", Vector3.zero).transform.localScale = new Vector3(1f, 0f, 1f);
                break;
            case "capsule-on-x":
                // Direction 0 lays the capsule along X, which the export refuses.
                Place<CapsuleCollider>("Lying", Vector3.zero).direction = 0;
                break;
            case "empty-mesh":
                // The mesh is assigned but has no vertices, which is a different case from no mesh
                // at all.
                Place<MeshCollider>("Hollow", Vector3.zero).sharedMesh = new Mesh();
                break;
        }
    }
}
