/*
 * Builds shapes and arenas as engine objects. Each CreateShape overload makes a GameObject with
 * the matching collider under a hidden-away holder object, and Attach then adds the typed adapter
 * that owns it. CreateLazyShape instead puts a non-owning adapter on a collider that already
 * exists. ComputePenetration goes the other way, from shapes back to their colliders. The holder
 * is made in the constructor and destroyed by Dispose, after which no shape can be created.
 */
using Quorvel.Engine;

namespace Quorvel.Phys;

/// <summary>Makes arenas and shapes on the engine's physics.</summary>
public sealed class EngineKit : IKit
{
    public const string FreeShapesName = "EngineKit-FreeShapes";

    /// <summary>
    /// Shared by all kits and raised with Interlocked, so two kits creating arenas at once still
    /// get different scene names; the first is EnginePhysics-1.
    /// </summary>
    private static int s_arenaCounter;

    private GameObject? _freeShapes;

    public EngineKit()
    {
        _freeShapes = new GameObject(FreeShapesName);
        // Shapes wait under the holder, so it has to outlast scene changes; otherwise a scene load
        // would destroy it along with its children.
        EngineObject.DontDestroyOnLoad(_freeShapes);
    }

    /// <summary>
    /// Throws once the kit is disposed, which is what stops shape creation from then on.
    /// </summary>
    internal Transform FreeShapes => (_freeShapes ?? throw new ObjectDisposedException(nameof(EngineKit))).transform;

    /// <summary>An arena on a new scene with a physics scene of its own, which the arena unloads.</summary>
    public IArena CreateArena()
    {
        var host = EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.");
        var name = "EnginePhysics-" + Interlocked.Increment(ref s_arenaCounter).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var scene = host.Scenes.CreateScene(name, LocalPhysicsMode.Physics3D);
        return new EngineArena(this, scene, owner: true);
    }

    /// <summary>An arena over a loaded level: its colliders get lazy adapters; authoring errors abort the load.</summary>
    public EngineArena LoadFromScene(Scene scene) => new(this, scene, owner: false);

    public IShape CreateShape(SphereShapeData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var obj = NewShapeObject("sphere", data);
        obj.AddComponent<SphereCollider>().radius = data.Radius;
        return Attach<EngineSphereShape>(obj, owner: true);
    }

    public IShape CreateShape(BoxShapeData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var obj = NewShapeObject("box", data);
        // The collider takes full edge lengths, so a half size of (1, 2, 3) becomes a size of (2,
        // 4, 6).
        obj.AddComponent<BoxCollider>().size = data.HalfSize * 2f;
        return Attach<EngineBoxShape>(obj, owner: true);
    }

    public IShape CreateShape(CapsuleShapeData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var obj = NewShapeObject("capsule", data);
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.direction = 1;
        capsule.radius = data.Radius;
        // The radius is not added: a HalfHeight of 1 with a Radius of 0.5 gives a height of 2, not
        // 3.
        capsule.height = data.HalfHeight * 2f;
        return Attach<EngineCapsuleShape>(obj, owner: true);
    }

    public IShape CreateShape(MeshShapeData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var obj = NewShapeObject("mesh", data);
        var mesh = new Mesh { vertices = data.Vertices };
        // Triangles are indices into the vertices, so the vertices are assigned first, in the
        // initializer above.
        mesh.SetTriangles(data.Triangles, 0);
        mesh.RecalculateBounds();
        obj.AddComponent<MeshCollider>().sharedMesh = mesh;
        return Attach<EngineMeshShape>(obj, owner: true);
    }

    /// <summary>
    /// Tests the shapes at the poses passed in, not at their objects' current transforms. Both
    /// shapes must be EngineShape adapters, or ColliderOf throws an ArgumentException.
    /// </summary>
    public bool ComputePenetration(out Vector3 direction, out float distance, IShape shape0, Vector3 position0, Quaternion rotation0,
        IShape shape1, Vector3 position1, Quaternion rotation1) =>
        Physics.ComputePenetration(ColliderOf(shape0), position0, rotation0, ColliderOf(shape1), position1, rotation1, out direction, out distance);

    /// <summary>Attaches the adapter of the collider's kind, not owning the object.</summary>
    /// <exception cref="NotSupportedException">The collider is of a kind without an adapter.</exception>
    public static EngineShape CreateLazyShape(Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        var obj = collider.gameObject;
        // The concrete collider type picks the adapter. In the failing case, building the message
        // calls SceneAccessId.Build, which also adds an id component to the object if it has none.
        return collider switch
        {
            SphereCollider => Attach<EngineSphereShape>(obj, owner: false),
            BoxCollider => Attach<EngineBoxShape>(obj, owner: false),
            CapsuleCollider => Attach<EngineCapsuleShape>(obj, owner: false),
            MeshCollider => Attach<EngineMeshShape>(obj, owner: false),
            _ => throw new NotSupportedException("Unsupported collider type " + collider.GetType().Name + ": " + SceneAccessId.Build(obj).ToString()),
        };
    }

    public void Dispose()
    {
        // Destroying the holder takes the shapes still parented to it along. A second call finds
        // null and does nothing.
        if (_freeShapes is not null)
            EngineObject.Destroy(_freeShapes);
        _freeShapes = null;
    }

    internal static Collider ColliderOf(IShape shape) =>
        shape is EngineShape engine ? engine.Collider : throw new ArgumentException("The shape was not made by an engine kit.", nameof(shape));

    private GameObject NewShapeObject(string name, ShapeData data)
    {
        var obj = new GameObject(name) { layer = data.Layer };
        obj.transform.SetParent(FreeShapes, worldPositionStays: false);
        // The description's pose is applied relative to the holder, not as a world pose.
        obj.transform.SetLocalPositionAndRotation(data.Pose.position, data.Pose.rotation);
        return obj;
    }

    /// <summary>
    /// Owner settles what the shape's Dispose destroys: the whole object for shapes made here, only
    /// the adapter for colliders that belong to a level.
    /// </summary>
    private static T Attach<T>(GameObject obj, bool owner) where T : EngineShape
    {
        var shape = obj.AddComponent<T>();
        shape.Owner = owner;
        return shape;
    }
}
