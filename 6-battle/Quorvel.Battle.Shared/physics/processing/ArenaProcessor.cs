/*
 * Process gathers colliders and bodies from the object tree, and CreateArenaData turns them into
 * plain data. The open body is shared state during the walk: while it is set, colliders go to it,
 * otherwise to the free list. Results add up over several Process calls and are never cleared, so
 * use a new processor for a separate export. Shapes are converted only when first asked for, so a
 * collider that cannot be described fails in CreateArenaData, not in the walk.
 */
using Quorvel.Engine;

namespace Quorvel.Phys;

/// <summary>
/// Walks a level and sorts its colliders into free ones (the static world and free triggers) and
/// bodies (a rigid body with exactly one collider that is not a trigger). Bodies are not nested.
/// </summary>
public sealed class ArenaProcessor
{
    private readonly List<ColliderItem> _free = new();
    private readonly List<BodyItem> _bodies = new();
    /// <summary>
    /// Scratch list reused for each object, to avoid a new list per visit.
    /// </summary>
    private readonly List<Collider> _colliders = new();
    /// <summary>
    /// The body now collecting colliders, or null while colliders count as free.
    /// </summary>
    private BodyItem? _open;

    public IReadOnlyList<ColliderItem> FreeColliders => _free;

    public IReadOnlyList<BodyItem> Bodies => _bodies;

    /// <exception cref="NotSupportedException">The scene breaks a rule of bodies and colliders.</exception>
    public void Process(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        foreach (var root in scene.GetRootGameObjects())
            Process(root, Pose.identity);
    }

    /// <summary>Processes one object as if it were a scene root.</summary>
    public void Process(GameObject obj) => Process(obj, Pose.identity);

    private void Process(GameObject obj, Pose pose)
    {
        // Returning here also skips all the children of an inactive object.
        if (!obj.activeSelf)
            return;
        var rigidbody = obj.GetComponent<Rigidbody>();
        if (rigidbody is not null)
        {
            if (_open is not null)
                throw new NotSupportedException("Nested body " + Describe(obj) + " inside body " + Describe(_open.Obj));
            _open = new BodyItem(rigidbody, obj, new List<ColliderItem>());
            // Collider poses are relative to the body, so its own object starts at identity; the
            // body's world pose is read later, in CreateArenaData.
            pose = Pose.identity;
        }
        else if (_open is null)
        {
            // Free objects take their world pose straight from the transform, so the pose passed
            // in is not used.
            pose = new Pose(obj.transform.position, obj.transform.rotation);
        }
        else
        {
            // Inside a body the local pose is chained onto the parent's. Without rotation, a child
            // at (0, 2, 0) under a parent pose of (1, 0, 0) gets (1, 2, 0).
            pose = new Pose(obj.transform.localPosition, obj.transform.localRotation).GetTransformedBy(pose);
        }

        _colliders.Clear();
        obj.GetComponents(_colliders);
        foreach (var collider in _colliders)
        {
            // Disabled colliders are left out, so they do not count towards a body's one collider.
            if (!collider.enabled)
                continue;
            var item = new ColliderItem(collider, _open, pose);
            (_open?.ColliderItems ?? _free).Add(item);
        }
        // The children refill this same list, so it must be finished with before the recursion
        // below.
        _colliders.Clear();

        for (var i = 0; i < obj.transform.childCount; i++)
            Process(obj.transform.GetChild(i).gameObject, pose);

        if (_open is { } body)
            Close(body);
    }

    /// <summary>
    /// Admits a body to the results only with exactly one solid collider; CreateArenaData relies on
    /// this when it takes the first item.
    /// </summary>
    private void Close(BodyItem body)
    {
        var items = body.ColliderItems;
        if (items.Count == 0)
            throw new NotSupportedException("Body " + Describe(body.Obj) + " has no colliders");
        if (items.Count > 1)
            throw new NotSupportedException("Body " + Describe(body.Obj) + " has several colliders");
        if (items[0].Trigger)
            throw new NotSupportedException("Body " + Describe(body.Obj) + " has a trigger collider on " + Describe(items[0].Collider.gameObject));
        _bodies.Add(body);
        _open = null;
    }

    /// <exception cref="NotSupportedException">A collider cannot be described.</exception>
    public ArenaData CreateArenaData()
    {
        // Gathers the layers in use, one bit each: shapes on layers 0 and 8 give 1 + 256 = 257.
        uint mask = 0;
        var statics = new List<ShapeData>();
        var triggers = new List<TriggerData>();
        foreach (var item in _free)
        {
            // The first read converts the collider and may throw; later reads return the same
            // cached object.
            var shape = item.ShapeData;
            mask |= 1u << shape.Layer;
            if (item.Trigger)
                triggers.Add(new TriggerData { AccessId = ExportAccessId(item.Collider.gameObject), Shape = shape });
            else
                statics.Add(shape);
        }
        var bodies = new List<BodyData>();
        foreach (var body in _bodies)
        {
            var shape = body.ColliderItems[0].ShapeData;
            mask |= 1u << shape.Layer;
            bodies.Add(new BodyData
            {
                AccessId = ExportAccessId(body.Obj),
                Shape = shape,
                Pose = new Pose(body.Obj.transform.position, body.Obj.transform.rotation),
                DisableGravity = !body.Rigidbody.useGravity,
                IsKinematic = body.Rigidbody.isKinematic,
                LockFlags = ConvertLockFlags(body.Rigidbody.constraints),
            });
        }
        var layers = new List<LayerData>();
        var table = EngineHost.Current?.Layers;
        // Lists only the used layers, in rising order; the name is empty when no host is running
        // or the layer has none.
        for (var i = 0; i < LayerData.MaxCount; i++)
        {
            if ((mask & (1u << i)) != 0)
                layers.Add(new LayerData(i, table?.LayerToName(i) ?? ""));
        }
        return new ArenaData(layers.ToArray(), statics.ToArray(), triggers.ToArray(), bodies.ToArray());
    }

    /// <summary>
    /// Visits free colliders first, then those of the bodies, triggers included.
    /// </summary>
    public void HandleResultShapes(Action<ColliderItem> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        foreach (var item in _free)
            handler(item);
        foreach (var body in _bodies)
        {
            foreach (var item in body.ColliderItems)
                handler(item);
        }
    }

    public void HandleResultBodies(Action<BodyItem> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        foreach (var body in _bodies)
            handler(body);
    }

    /// <summary>The object's id without its instance id, which does not survive a run.</summary>
    public static AccessId ExportAccessId(GameObject obj)
    {
        var id = SceneAccessId.Build(obj);
        return new AccessId(id.Path, 0, id.FileId, id.PrefabId);
    }

    public static string Describe(GameObject obj) => SceneAccessId.Build(obj).ToString();

    /// <summary>
    /// The engine's axis bits start at bit 1 and ours at bit 0, so one shift lines them up and the
    /// mask keeps six. For example, 112 becomes 56, which is the three angular locks.
    /// </summary>
    public static BodyLockFlags ConvertLockFlags(RigidbodyConstraints constraints) => (BodyLockFlags)(((int)constraints >> 1) & 0x3F);
}
