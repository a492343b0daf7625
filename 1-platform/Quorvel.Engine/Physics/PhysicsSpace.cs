namespace Quorvel.Engine;

/// <summary>
/// One physics scene: its colliders (kept in step with their transforms lazily, before each query
/// or step), its bodies in the order they were enabled, the step, and its trigger contacts.
/// </summary>
internal sealed class PhysicsSpace
{
    private readonly List<Collider> _dirty = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly BodySolver _solver;
    private readonly TriggerTracker _triggers;

    public PhysicsSpace(PhysicsSystem system, bool isDefault)
    {
        System = system;
        IsDefault = isDefault;
        _solver = new BodySolver(this);
        _triggers = new TriggerTracker(this);
    }

    public PhysicsSystem System { get; }

    public bool IsDefault { get; }

    /// <summary>The scene of a local physics scene; none for the default one.</summary>
    public Scene? Scene { get; init; }

    public PhysicsWorld World { get; } = new();

    public List<Rigidbody> Bodies => _bodies;

    /// <summary>A local physics scene whose scene has been unloaded can no longer be used.</summary>
    public bool IsValid => IsDefault ? ReferenceEquals(System, PhysicsSystem.Current) : Scene is { isLoaded: true };

    public void Queue(Collider c) => _dirty.Add(c);

    /// <summary>Brings every collider that changed since the last look up to date.</summary>
    public void SyncDirty()
    {
        // Syncing may queue more (a collider moving to this space); the loop picks those up too.
        for (int i = 0; i < _dirty.Count; i++)
            _dirty[i].Sync();
        _dirty.Clear();
    }

    public void AddBody(Rigidbody body) => _bodies.Add(body);

    public void RemoveBody(Rigidbody body) => _bodies.Remove(body);

    /// <summary>Wakes sleeping bodies near a box where a static or kinematic collider changed.</summary>
    public void WakeAround(in Aabb box)
    {
        foreach (var body in _bodies)
        {
            if (_solver.ShouldWake(body, in box))
                body.WakeUp();
        }
    }

    /// <summary>Steps the bodies over dt in equal substeps of at most 1/60 s (at most 8).</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt))
            return;
        int n = Math.Clamp((int)MathF.Ceiling(dt * 60f - 1e-3f), 1, 8);
        float h = dt / n;
        for (int s = 0; s < n; s++)
        {
            SyncDirty();
            for (int i = 0; i < _bodies.Count; i++)
                _solver.Step(_bodies[i], h);
        }
        foreach (var body in _bodies)
        {
            body.State.Force = default;
            body.State.Torque = default;
        }
        SyncDirty();
    }

    /// <summary>A proxy of this space's world was just set up as a trigger.</summary>
    public void NoteTrigger(int proxy) => _triggers.Note(proxy);

    public void EvaluateTriggers()
    {
        SyncDirty();
        _triggers.Evaluate();
    }
}
