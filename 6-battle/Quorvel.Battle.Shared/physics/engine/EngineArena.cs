/*
 * Runs an arena's queries, actors and simulation on an engine scene. Casts and overlaps go to the
 * scene's physics, and ShapeOf turns the colliders found into the arena's shapes. Adding a static,
 * trigger or body takes the collider behind a shape, places it in the scene and, for triggers and
 * bodies, registers an actor with the accessor. The owner flag decides the rest: an owned scene is
 * unloaded in DisposeAsync, while a scene owned elsewhere gets lazy shapes at construction and
 * loses them on disposal.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Quorvel.Engine;

namespace Quorvel.Phys;

/// <summary>An arena over one engine scene and its physics scene.</summary>
public sealed class EngineArena : IArena
{
    // Engine overlap results, one buffer per thread grown on demand: queries run no caller code while they hold it.
    [ThreadStatic, SuppressMessage("Style", "IDE1006", Justification = "Thread-static fields are t_camelCase.")]
    private static Collider[]? t_colliderBuffer;

    private const int MinColliderBuffer = 16;

    /// <summary>
    /// Both counters are shared by all arenas in the process, so generated names go on counting
    /// from one arena to the next.
    /// </summary>
    private static int s_triggerCounter;
    private static int s_bodyCounter;

    private readonly EngineKit _kit;
    private readonly GenericAccessor _accessor = new();
    private readonly LazySceneAccessor _lazyAccessor = new();
    /// <summary>
    /// Filled only for a scene the arena does not own. That scene is not unloaded here, so
    /// DisposeAsync needs this list to dispose the shapes put on it.
    /// </summary>
    private readonly List<EngineShape> _lazyShapes = new();
    private Scene? _scene;
    private bool _owner;
    private PhysicsScene _physics;
    private GameObject? _static;

    internal EngineArena(EngineKit kit, Scene scene, bool owner)
    {
        _kit = kit;
        _scene = scene;
        _owner = owner;
        _physics = scene.GetPhysicsScene();
        if (!owner)
            AttachLazyShapes(scene);
        // Made with the arena, so that the first overlap query in play makes nothing.
        ColliderBuffer(MinColliderBuffer);
    }

    public IKit Kit => _kit;

    public IAccessor Accessor => _owner ? _accessor : _lazyAccessor;

    public Scene? Scene => _scene;

    public PhysicsScene PhysicsScene => _physics;

    /// <exception cref="NotSupportedException">The engine's layers differ from the description's.</exception>
    public void ImportLayers(LayerData[] layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        var host = EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.");
        // Mask 4 is bit 2, so "Ignore Raycast" has to be layer 2. The default masks of the queries
        // are compile-time constants and cannot follow an engine that numbers the layer
        // differently.
        var ignore = host.Layers.GetMask("Ignore Raycast");
        if (ignore != 4)
            throw new NotSupportedException(string.Format(CultureInfo.InvariantCulture,
                "DefaultRaycastLayerMask expected {0}, the engine's is {1}", IArena.DefaultRaycastLayerMask, ~ignore));
        // Only the layers in the description are compared, case included; nothing in the engine is
        // changed.
        foreach (var layer in layers)
        {
            var name = host.Layers.LayerToName(layer.Index);
            if (!string.Equals(name, layer.Name, StringComparison.Ordinal))
                throw new NotSupportedException(string.Format(CultureInfo.InvariantCulture,
                    "Layer {0} is \"{1}\" in the arena but \"{2}\" in the engine", layer.Index, layer.Name, name));
        }
    }

    public bool Raycast(out CastHit hit, Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = IArena.DefaultRaycastLayerMask)
    {
        var found = _physics.Raycast(origin, direction, out var engineHit, maxDistance, layerMask);
        // A miss resets hit to its default, so no earlier result survives in it.
        hit = found ? Convert(in engineHit) : default;
        return found;
    }

    public int Raycast(CastHit[] hits, Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = IArena.DefaultRaycastLayerMask)
    {
        ArgumentNullException.ThrowIfNull(hits);
        // The writer fills the caller's array during the cast; slots past the returned count keep
        // what they held before.
        var writer = new CastHitWriter(hits);
        var got = _physics.RaycastAll(origin, direction, ref writer, maxDistance, layerMask);
        return HitCount(got, hits.Length);
    }

    public bool SphereCast(out CastHit hit, Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = IArena.DefaultRaycastLayerMask)
    {
        var found = _physics.SphereCast(origin, radius, direction, out var engineHit, maxDistance, layerMask);
        hit = found ? Convert(in engineHit) : default;
        return found;
    }

    public int SphereCast(CastHit[] hits, Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = IArena.DefaultRaycastLayerMask)
    {
        ArgumentNullException.ThrowIfNull(hits);
        var writer = new CastHitWriter(hits);
        var got = _physics.SphereCastAll(origin, radius, direction, ref writer, maxDistance, layerMask);
        return HitCount(got, hits.Length);
    }

    public bool CapsuleCast(out CastHit hit, Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = IArena.DefaultRaycastLayerMask)
    {
        var found = _physics.CapsuleCast(point1, point2, radius, direction, out var engineHit, maxDistance, layerMask);
        hit = found ? Convert(in engineHit) : default;
        return found;
    }

    public int CapsuleCast(CastHit[] hits, Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = IArena.DefaultRaycastLayerMask)
    {
        ArgumentNullException.ThrowIfNull(hits);
        var writer = new CastHitWriter(hits);
        var got = _physics.CapsuleCastAll(point1, point2, radius, direction, ref writer, maxDistance, layerMask);
        return HitCount(got, hits.Length);
    }

    public int OverlapSphere(IShape?[] results, Vector3 position, float radius, int layerMask = IArena.AllLayersMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        var buffer = ColliderBuffer(results.Length);
        var got = _physics.OverlapSphere(position, radius, buffer, layerMask);
        return CopyOverlaps(buffer, got, results);
    }

    public int OverlapBox(IShape?[] results, Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = IArena.AllLayersMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        var buffer = ColliderBuffer(results.Length);
        var got = _physics.OverlapBox(center, halfExtents, orientation, buffer, layerMask);
        return CopyOverlaps(buffer, got, results);
    }

    public int OverlapCapsule(IShape?[] results, Vector3 point0, Vector3 point1, float radius, int layerMask = IArena.AllLayersMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        var buffer = ColliderBuffer(results.Length);
        var got = _physics.OverlapCapsule(point0, point1, radius, buffer, layerMask);
        return CopyOverlaps(buffer, got, results);
    }

    public void AddStatic(IShape shape)
    {
        var collider = EngineKit.ColliderOf(shape);
        if (_static is null)
        {
            _static = new GameObject("static");
            MoveToScene(_static);
        }
        // The shape keeps its local pose, and the shared parent is never moved from where it was
        // made, so that pose is also its place in the scene.
        collider.transform.SetParent(_static.transform, worldPositionStays: false);
    }

    public ITrigger AddTrigger(ref TriggerInfo info)
    {
        var collider = EngineKit.ColliderOf(info.Shape);
        var obj = collider.gameObject;
        // Runs before Setup because registering takes the id by ref: Setup then stores the id as
        // registration left it.
        Name(obj, ref info.AccessId, "trigger-", ref s_triggerCounter);
        // The shape's local pose becomes the trigger's world pose: it is read first, then the
        // object is detached and placed there.
        var local = (collider.transform.localPosition, collider.transform.localRotation);
        collider.transform.SetParent(null, worldPositionStays: false);
        collider.transform.SetPositionAndRotation(local.localPosition, local.localRotation);
        MoveToScene(obj);
        collider.isTrigger = true;
        var trigger = obj.AddComponent<EngineTrigger>();
        trigger.Setup(_accessor, ref info.AccessId, info.Callback, owner: true);
        return trigger;
    }

    public IBody AddBody(ref BodyInfo info)
    {
        var collider = EngineKit.ColliderOf(info.Shape);
        var obj = new GameObject();
        Name(obj, ref info.AccessId, "dynamic-", ref s_bodyCounter);
        obj.transform.SetPositionAndRotation(info.Pose.position, info.Pose.rotation);
        MoveToScene(obj);
        var rigidbody = obj.AddComponent<Rigidbody>();
        rigidbody.mass = 1f;
        rigidbody.useGravity = !info.DisableGravity;
        rigidbody.isKinematic = info.IsKinematic;
        // The lock flags sit one bit lower than the engine's constraints, in the same order: a
        // value of 5 (bits 0 and 2) becomes 10 (bits 1 and 3).
        if (info.LockFlags != BodyLockFlags.None)
            rigidbody.constraints = (RigidbodyConstraints)((int)info.LockFlags << 1);
        // The shape's local pose is kept and now acts as its offset from the body.
        collider.transform.SetParent(obj.transform, worldPositionStays: false);
        var body = obj.AddComponent<EngineBody>();
        body.Setup(_accessor, ref info.AccessId, owner: true);
        return body;
    }

    /// <summary>
    /// Hands over the whole step here, which leaves EndSimulation with nothing to do.
    /// </summary>
    public void BeginSimulation(float timeStep) => _physics.Simulate(timeStep);

    public void EndSimulation()
    {
    }

    /// <summary>Switches off what a scene's arena processing collects; no description may be given yet.</summary>
    /// <exception cref="NotSupportedException">A description was given.</exception>
    public static void DisableImportedWithinScene(Scene scene, ArenaData? arenaData)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (arenaData is not null)
            throw new NotSupportedException("Implement when IArenaDataFactory will be used in ClientArenaFactory");
        // Process has to come first: it collects the result that DisableResult acts on.
        var processor = new ArenaProcessor();
        processor.Process(scene);
        processor.DisableResult();
    }

    public async ValueTask DisposeAsync()
    {
        if (_static is not null)
            EngineObject.Destroy(_static);
        _static = null;
        _physics = default;
        // Skips a scene that belongs to someone else or has already been unloaded. Clearing the
        // fields below makes a second call find nothing left to release.
        if (_owner && _scene is { isLoaded: true } scene)
        {
            var host = EngineHost.Current;
            if (host is not null)
                await UnloadAsync(host, scene).ConfigureAwait(true);
        }
        foreach (var shape in _lazyShapes)
        {
            // The engine object may already be gone, for example with its scene; only a living
            // shape is disposed.
            if (shape)
                shape.Dispose();
        }
        _lazyShapes.Clear();
        _scene = null;
        _owner = false;
    }

    private static ValueTask UnloadAsync(EngineHost host, Scene scene)
    {
        host.Scenes.UnloadScene(scene);
        return ValueTask.CompletedTask;
    }

    private void AttachLazyShapes(Scene scene)
    {
        var processor = new ArenaProcessor();
        processor.Process(scene);
        processor.HandleResultShapes(item => _lazyShapes.Add(EngineKit.CreateLazyShape(item.Collider)));
    }

    private void MoveToScene(GameObject obj)
    {
        var host = EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.");
        // DisposeAsync clears the scene, so adding to a disposed arena ends here with an
        // exception.
        host.Scenes.MoveGameObjectToScene(obj, _scene ?? throw new ObjectDisposedException(nameof(EngineArena)));
    }

    private static void Name(GameObject obj, ref AccessId id, string prefix, ref int counter)
    {
        if (id.Valid)
        {
            // An empty path also counts as valid and then gives an empty name.
            obj.name = id.ValidPath;
            SceneAccessId.Register(obj, ref id, export: false);
        }
        else
        {
            // Increment returns the new value, so subtracting 1 starts the numbers at 0: the first
            // unnamed trigger is "trigger-0". The atomic step keeps numbers distinct across
            // threads.
            obj.name = prefix + (Interlocked.Increment(ref counter) - 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    // As long as the caller's: the engine counts the overlaps it had no room for.
    private static Collider[] ColliderBuffer(int length)
    {
        var buffer = t_colliderBuffer;
        // The buffer only grows: a request for 8 makes 16 slots, a later one for 40 makes 40, and
        // one for 20 then reuses those 40.
        if (buffer is null || buffer.Length < length)
            t_colliderBuffer = buffer = new Collider[Math.Max(MinColliderBuffer, length)];
        return buffer;
    }

    // The collider keeps its adapter; a search runs only for the first hit and after that adapter went.
    // The first alive adapter stays first until it goes, so this answers as the search would.
    private static EngineShape? ShapeOf(Collider collider)
    {
        // The kept adapter is used only while it is alive and still on the collider's own object;
        // otherwise the search below replaces it.
        if (collider.adapter is EngineShape cached && cached.isAlive && ReferenceEquals(cached.gameObject, collider.gameObject))
            return cached;
        var found = collider.GetComponent<EngineShape>();
        // When no shape is found, null is stored, so such a collider is searched again on its next
        // hit.
        collider.adapter = found;
        return found;
    }

    private static CastHit Convert(in RaycastHit hit) => new()
    {
        Position = hit.point,
        Normal = hit.normal,
        Distance = hit.distance,
        Shape = hit.collider is { } c ? ShapeOf(c) : null,
    };

    private static int HitCount(int got, int length)
    {
        // The engine may count more hits than fit: 12 hits for 8 slots log a warning and return 8,
        // so the result can bound the caller's loop.
        if (got <= length)
            return got;
        EngineConsole.LogWarning(string.Format(CultureInfo.InvariantCulture, "more hits than result buffer: {0}(got) > {1}(result)", got, length));
        return length;
    }

    private static int CopyOverlaps(Collider[] buffer, int got, IShape?[] results)
    {
        var count = Math.Min(got, results.Length);
        // The count can exceed either array. With 4 result slots, a buffer of 16 and 10 overlaps,
        // 4 are copied and all 10 buffer slots cleared; with 20 slots in both and 25 overlaps, the
        // span stops at 20. Both cases warn and return the length of results.
        var source = buffer.AsSpan(0, Math.Min(got, buffer.Length));
        for (var i = 0; i < count; i++)
            results[i] = ShapeOf(source[i]);
        // The buffer lives as long as its thread, so leftover entries would keep colliders
        // reachable between queries.
        source.Clear();
        if (got > results.Length)
        {
            EngineConsole.LogWarning(string.Format(CultureInfo.InvariantCulture, "more overlaps than result buffer: {0}(got) > {1}(result)", got, results.Length));
            return results.Length;
        }
        return count;
    }

    // Fills the caller's hits straight from the engine's, in the engine's order.
    private readonly struct CastHitWriter : IRaycastHitWriter
    {
        private readonly CastHit[] _hits;

        public CastHitWriter(CastHit[] hits) => _hits = hits;

        /// <summary>
        /// Tells the engine how many hits the caller's array can take; Write relies on indexes
        /// staying below it.
        /// </summary>
        public int Capacity => _hits.Length;

        public void Write(int index, in RaycastHit hit)
        {
            // The reference writes into the array element itself, without building a hit and
            // copying it.
            ref var to = ref _hits[index];
            to.Position = hit.point;
            to.Normal = hit.normal;
            to.Distance = hit.distance;
            to.Shape = hit.collider is { } c ? ShapeOf(c) : null;
        }
    }
}
