namespace Quorvel.Engine;

/// <summary>Raised on both colliders of a trigger contact, with the other one.</summary>
public delegate void TriggerEventHandler(Collider self, Collider other, TriggerPhase phase);

/// <summary>
/// A shape for physics on a game object. Its world shape follows the transform's pose and lossy
/// scale; a pose written to the transform is seen by the next query. Colliders under a
/// <see cref="Rigidbody"/> (on the object or an ancestor) move with it.
/// </summary>
public abstract class Collider : Behaviour
{
    [SerializeField]
    private bool _isTrigger;

    private PhysicsSpace? _space;
    private int _proxy = -1;
    private bool _queued;
    private bool _registered;
    private Rigidbody? _body;
    private Vector3 _scale = Vector3.one; // the lossy scale as of the last sync

    /// <summary>The collider's proxy in its space's world, while registered.</summary>
    internal int Proxy => _proxy;

    /// <summary>Waiting for a sync: its proxy may not match the object yet.</summary>
    internal bool IsQueued => _queued;

    /// <summary>The body the collider moves with, as of the last sync.</summary>
    internal Rigidbody? Body => _body;

    /// <summary>Whether the collider has a proxy in the given space.</summary>
    internal bool IsIn(PhysicsSpace space) => _registered && ReferenceEquals(_space, space);

    /// <summary>The transform's lossy scale, from the last sync while that is current.</summary>
    internal Vector3 CurrentScale => _registered && !_queued ? _scale : transform.lossyScale;

    /// <summary>
    /// A component that answers for this collider in code above physics, kept here so a query hit
    /// leads to it without a search. Physics only stores it; whoever sets it checks it is still alive.
    /// </summary>
    public Component? adapter { get; set; }

    /// <summary>A trigger reports contacts instead of blocking bodies; queries see it as the trigger setting says.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            MarkDirty();
        }
    }

    /// <summary>The body on this object or on its nearest ancestor that has an enabled one.</summary>
    public Rigidbody? attachedRigidbody => _destroyed ? null : PhysicsNode.FindBody(gameObject);

    /// <summary>Raised for trigger contacts this collider takes part in, as the trigger or as the other side.</summary>
    public event TriggerEventHandler? triggerEvent;

    /// <summary>The world box around the shape (empty while disabled).</summary>
    public Bounds bounds
    {
        get
        {
            if (!TryGetWorldShape(out WorldShape shape))
                return new Bounds(transform.position, Vector3.zero);
            Aabb box = shape.Bounds();
            return new Bounds(box.Center, box.Max - box.Min);
        }
    }

    /// <summary>The point of the collider nearest to <paramref name="position"/>: the position itself when inside; a mesh by its surface.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        if (!V3.IsFinite(position))
            throw new ArgumentException("The position must be finite.", nameof(position));
        return TryGetWorldShape(out WorldShape shape) ? ShapeQueries.ClosestPoint(in shape, position) : position;
    }

    /// <summary>The shape at a given pose, with this collider's size and its transform's lossy scale.</summary>
    internal abstract WorldShape ComputeShape(Vector3 position, Quaternion rotation, Vector3 scale);

    internal bool TryGetWorldShape(out WorldShape shape)
    {
        if (_registered && _space is not null)
        {
            if (_queued)
                _space.SyncDirty();
            ref Proxy p = ref _space.World[_proxy];
            shape = p.Shape;
            return p.HasShape;
        }
        var t = transform;
        shape = ComputeShape(t.position, t.rotation, t.lossyScale);
        return shape.IsFinite && (shape.Kind != ShapeKind.Mesh || shape.Mesh is not null);
    }

    internal override void OnEnableInternal()
    {
        var system = PhysicsSystem.For(Host);
        PhysicsNode.Of(gameObject).Colliders.Add(this);
        _space = system.SpaceFor(gameObject.scene);
        _proxy = _space.World.Add(this, GetInstanceID());
        _registered = true;
        // A stale entry may sit in another space's queue from before; queue afresh here.
        _queued = false;
        MarkDirty();
    }

    internal override void OnDisableInternal()
    {
        if (!_registered)
            return;
        _registered = false;
        if (gameObject._physicsObserver is PhysicsNode node)
        {
            node.Colliders.Remove(this);
            node.ReleaseIfEmpty();
        }
        _body?.DetachCollider(this);
        _body = null;
        ref Proxy p = ref _space!.World[_proxy];
        bool wakeAround = p.HasShape && p.Enabled && p.BodyKind != ProxyBody.Dynamic;
        Aabb box = p.Bounds;
        _space.World.Remove(_proxy);
        if (wakeAround)
            _space.WakeAround(in box);
        _proxy = -1;
        _space = null;
    }

    /// <summary>
    /// The object now belongs to another scene: the proxy moves to that scene's physics scene at once,
    /// so its queries see the collider even while an entry still waits in the old one's queue.
    /// </summary>
    internal void OnSceneChanged()
    {
        if (!_registered)
            return;
        var space = PhysicsSystem.For(Host).SpaceFor(gameObject.scene);
        if (!ReferenceEquals(space, _space))
        {
            _body?.DetachCollider(this);
            _body = null;
            ref Proxy p = ref _space!.World[_proxy];
            bool wakeAround = p.HasShape && p.Enabled && p.BodyKind != ProxyBody.Dynamic;
            Aabb box = p.Bounds;
            _space.World.Remove(_proxy);
            if (wakeAround)
                _space.WakeAround(in box);
            _space = space;
            _proxy = space.World.Add(this, GetInstanceID());
            // An entry left in the old space's queue is stale; queue afresh here.
            _queued = false;
        }
        MarkDirty();
    }

    /// <summary>Queues the collider for a fresh look at its pose, size, layer, body and scene before the next query or step.</summary>
    internal void MarkDirty()
    {
        if (_registered && !_queued)
        {
            _queued = true;
            _space!.Queue(this);
        }
    }

    /// <summary>Brings the physics proxy in line with the collider; called by the space.</summary>
    internal void Sync()
    {
        _queued = false;
        if (!_registered)
            return;
        var system = PhysicsSystem.For(Host);
        var space = system.HasLocal ? system.SpaceFor(gameObject.scene) : system.Default;
        if (!ReferenceEquals(space, _space))
        {
            _body?.DetachCollider(this);
            _body = null;
            _space!.World.Remove(_proxy);
            _space = space;
            _proxy = space.World.Add(this, GetInstanceID());
        }
        var t = transform;
        _scale = t.lossyScale;
        WorldShape shape = ComputeShape(t.position, t.rotation, _scale);
        PhysicsWorld world = space.World;
        ref Proxy before = ref world[_proxy];
        bool wasStill = before.HasShape && before.Enabled && before.BodyKind != ProxyBody.Dynamic;
        Aabb oldBox = before.Bounds;
        world.SetShape(_proxy, in shape);
        world.SetLayer(_proxy, gameObject.layer);
        world.SetTrigger(_proxy, _isTrigger);
        if (_isTrigger)
            space.NoteTrigger(_proxy);
        var body = PhysicsNode.FindBody(gameObject);
        if (!ReferenceEquals(body, _body))
        {
            _body?.DetachCollider(this);
            _body = body;
            body?.AttachCollider(this);
        }
        if (body is null)
            world.SetBody(_proxy, -1, ProxyBody.None, true);
        else
            world.SetBody(_proxy, body._bodyKey, body.isKinematic ? ProxyBody.Kinematic : ProxyBody.Dynamic, body.detectCollisions);
        // Already enabled, its leaf is in line after the calls above: only a first enable has work to do.
        if (!world[_proxy].Enabled)
            world.SetEnabled(_proxy, true);
        // Something a body may rest on moved or changed: bodies asleep near it wake up.
        ref Proxy after = ref world[_proxy];
        if (wasStill && after.HasShape && !(oldBox.Min.Equals(after.Bounds.Min) && oldBox.Max.Equals(after.Bounds.Max)))
            space.WakeAround(Aabb.Union(in oldBox, in after.Bounds));
    }

    internal void RaiseTrigger(Collider other, TriggerPhase phase)
    {
        var handler = triggerEvent;
        if (handler is null)
            return;
        try
        {
            handler(this, other, phase);
        }
        catch (Exception e)
        {
            EngineConsole.LogException(e, this);
        }
    }

    internal static float MaxAbs(Vector3 s) => MathF.Max(MathF.Abs(s.x), MathF.Max(MathF.Abs(s.y), MathF.Abs(s.z)));

    internal static Mat3 ToMat3(Quaternion q) => Mat3.FromQuaternion(q.x, q.y, q.z, q.w);

    internal static void CheckFinite(float value, string name)
    {
        if (!float.IsFinite(value))
            throw new ArgumentException($"{name} must be a finite number, got {value}.", name);
    }

    internal static void CheckFinite(Vector3 value, string name)
    {
        if (!V3.IsFinite(value))
            throw new ArgumentException($"{name} must be finite, got {value}.", name);
    }
}
