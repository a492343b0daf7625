namespace Quorvel.Engine;

/// <summary>
/// Puts the object under physics' control. A dynamic body falls with gravity, takes forces and
/// impulses, and is swept against static colliders and kinematic bodies each step so that it slides
/// along them instead of passing through; overlaps left over are pushed out a little each step.
/// A kinematic body moves only when its pose is written, and blocks dynamic bodies. Bodies do not
/// collide with each other's dynamic bodies. Writing <see cref="position"/> or <see cref="rotation"/>
/// (or the transform) teleports the body.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private static int s_nextBodyKey;

    /// <summary>The physics world's key of this body: never negative, unlike instance ids.</summary>
    internal readonly int _bodyKey = Interlocked.Increment(ref s_nextBodyKey);

    [SerializeField]
    private float _mass = 1f;

    [SerializeField]
    private bool _useGravity = true;

    [SerializeField]
    private bool _isKinematic;

    [SerializeField]
    private bool _detectCollisions = true;

    [SerializeField]
    private float _linearDamping;

    [SerializeField]
    private float _angularDamping = 0.05f;

    [SerializeField]
    private RigidbodyConstraints _constraints;

    [SerializeField]
    private float _maxDepenetrationVelocity = 10f;

    [SerializeField]
    private float _sleepThreshold = 0.005f;

    private bool _registered;
    private PhysicsSpace? _space;
    private readonly List<Collider> _colliders = new(1);

    /// <summary>The solver's state of this body: motion, gathered forces, sleep, ground and nearby stores.</summary>
    internal BodyState State { get; } = new();

    /// <summary>Enabled and in a space.</summary>
    internal bool IsRegistered => _registered;

    /// <summary>The colliders that move with the body, in the order they were attached.</summary>
    internal List<Collider> Colliders => _colliders;

    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(mass), value, "Mass must be a positive finite number.");
            _mass = value;
        }
    }

    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            WakeUp();
        }
    }

    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            MarkCollidersDirty();
            WakeUp();
            State.PushPending = true;
        }
    }

    /// <summary>Off: the body moves through everything and touches no trigger; queries still see it.</summary>
    public bool detectCollisions
    {
        get => _detectCollisions;
        set
        {
            if (_detectCollisions == value)
                return;
            _detectCollisions = value;
            MarkCollidersDirty();
            WakeUp();
            State.PushPending = true;
        }
    }

    /// <summary>Slows the velocity by a factor 1 / (1 + dt × damping) each step.</summary>
    public float linearDamping
    {
        get => _linearDamping;
        set => _linearDamping = CheckNonNegative(value, nameof(linearDamping));
    }

    public float angularDamping
    {
        get => _angularDamping;
        set => _angularDamping = CheckNonNegative(value, nameof(angularDamping));
    }

    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set
        {
            _constraints = value & RigidbodyConstraints.FreezeAll;
            WakeUp();
        }
    }

    /// <summary>The most speed at which an overlap is pushed out, in units per second.</summary>
    public float maxDepenetrationVelocity
    {
        get => _maxDepenetrationVelocity;
        set => _maxDepenetrationVelocity = CheckNonNegative(value, nameof(maxDepenetrationVelocity));
    }

    /// <summary>Kinetic energy per unit of mass below which a body that stays still falls asleep.</summary>
    public float sleepThreshold
    {
        get => _sleepThreshold;
        set => _sleepThreshold = CheckNonNegative(value, nameof(sleepThreshold));
    }

    public Vector3 linearVelocity
    {
        get => State.Velocity;
        set
        {
            Collider.CheckFinite(value, nameof(linearVelocity));
            State.Velocity = value;
            WakeUp();
        }
    }

    /// <summary>The same as <see cref="linearVelocity"/>.</summary>
    public Vector3 velocity
    {
        get => linearVelocity;
        set => linearVelocity = value;
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 angularVelocity
    {
        get => State.AngularVelocity;
        set
        {
            Collider.CheckFinite(value, nameof(angularVelocity));
            State.AngularVelocity = value;
            WakeUp();
        }
    }

    /// <summary>The world position; writing it teleports the body.</summary>
    public Vector3 position
    {
        get => transform.position;
        set
        {
            Collider.CheckFinite(value, nameof(position));
            transform.position = value;
        }
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    /// <summary>Teleports the body (the move is not swept).</summary>
    public void MovePosition(Vector3 newPosition) => position = newPosition;

    public void MoveRotation(Quaternion newRotation) => rotation = newRotation;

    /// <summary>
    /// Force and Acceleration act over the next step; Impulse and VelocityChange change the velocity at
    /// once (Δv = J / m and Δv = v). A kinematic body ignores forces.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        Collider.CheckFinite(force, nameof(force));
        if (_isKinematic)
            return;
        switch (mode)
        {
            case ForceMode.Force:
                State.Force += force;
                break;
            case ForceMode.Acceleration:
                State.Force += force * _mass;
                break;
            case ForceMode.Impulse:
                State.Velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                State.Velocity += force;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
        WakeUp();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A torque about world axes, read like <see cref="AddForce(Vector3, ForceMode)"/> with the inertia for the mass.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        Collider.CheckFinite(torque, nameof(torque));
        if (_isKinematic)
            return;
        switch (mode)
        {
            case ForceMode.Force:
                State.Torque += torque;
                break;
            case ForceMode.Acceleration:
                State.Torque += ScaleByInertia(torque);
                break;
            case ForceMode.Impulse:
                State.AngularVelocity += ApplyInverseInertia(torque);
                break;
            case ForceMode.VelocityChange:
                State.AngularVelocity += torque;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
        WakeUp();
    }

    public bool IsSleeping() => State.Sleeping;

    public void Sleep() => State.Sleep();

    public void WakeUp() => State.WakeUp();

    /// <summary>The diagonal inertia about the body's axes, from the box around its colliders and the mass.</summary>
    public Vector3 inertiaTensor
    {
        get
        {
            Vector3 e = LocalExtents();
            float m = _mass / 3f;
            // A solid box of half extents e: I = m (b² + c²) / 3 per axis.
            return new Vector3(m * (e.y * e.y + e.z * e.z), m * (e.x * e.x + e.z * e.z), m * (e.x * e.x + e.y * e.y));
        }
    }

    internal Vector3 ApplyInverseInertia(Vector3 worldTorque)
    {
        Quaternion r = transform.rotation;
        Vector3 local = Quaternion.Inverse(r) * worldTorque;
        Vector3 i = inertiaTensor;
        local = new Vector3(local.x / MathF.Max(i.x, 1e-6f), local.y / MathF.Max(i.y, 1e-6f), local.z / MathF.Max(i.z, 1e-6f));
        return r * local;
    }

    private Vector3 ScaleByInertia(Vector3 worldAcceleration)
    {
        Quaternion r = transform.rotation;
        Vector3 local = Quaternion.Inverse(r) * worldAcceleration;
        return r * Vector3.Scale(local, inertiaTensor);
    }

    private Vector3 LocalExtents()
    {
        // Half extents of the colliders' box about the body's origin, in its own frame; a unit box without any.
        Vector3 e = default;
        bool any = false;
        Quaternion inv = Quaternion.Inverse(transform.rotation);
        Vector3 origin = transform.position;
        foreach (var c in _colliders)
        {
            if (!c.TryGetWorldShape(out WorldShape s))
                continue;
            Aabb box = s.Bounds();
            Vector3 half = (box.Max - box.Min) * 0.5f, mid = inv * (box.Center - origin);
            e = Vector3.Max(e, V3.Abs(mid) + half);
            any = true;
        }
        return any ? Vector3.Max(e, new Vector3(1e-3f, 1e-3f, 1e-3f)) : new Vector3(0.5f, 0.5f, 0.5f);
    }

    internal override void OnEnableInternal()
    {
        var system = PhysicsSystem.For(Host);
        PhysicsNode.Of(gameObject).Body = this;
        _space = system.SpaceFor(gameObject.scene);
        _space.AddBody(this);
        _registered = true;
        WakeUp();
        PhysicsNode.MarkSubtree(gameObject);
    }

    internal override void OnDisableInternal()
    {
        if (!_registered)
            return;
        _registered = false;
        if (gameObject._physicsObserver is PhysicsNode node && ReferenceEquals(node.Body, this))
        {
            node.Body = null;
            node.ReleaseIfEmpty();
        }
        _space!.RemoveBody(this);
        _space = null;
        PhysicsNode.MarkSubtree(gameObject);
    }

    internal void AttachCollider(Collider c) => _colliders.Add(c);

    internal void DetachCollider(Collider c) => _colliders.Remove(c);

    /// <summary>Someone other than the solver moved the object: a teleport, so the body wakes.</summary>
    internal void OnPoseChanged()
    {
        if (!State.SolverWriting)
            State.Teleported();
    }

    internal void OnSceneChanged()
    {
        if (!_registered)
            return;
        var space = PhysicsSystem.For(Host).SpaceFor(gameObject.scene);
        if (ReferenceEquals(space, _space))
            return;
        _space!.RemoveBody(this);
        _space = space;
        space.AddBody(this);
        WakeUp();
    }

    private void MarkCollidersDirty()
    {
        for (int i = 0; i < _colliders.Count; i++)
            _colliders[i].MarkDirty();
    }

    private static float CheckNonNegative(float value, string name)
    {
        if (!(value >= 0f) || !float.IsFinite(value))
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be zero or a positive finite number.");
        return value;
    }
}
