/*
 * Keeps a body in one of two states, animated or simulated, by switching its animator, joints,
 * rigid bodies and colliders together. Awake gathers the physics parts once, and both switches
 * work on those arrays. EnableRagdoll ends by throwing a single rigid body through ApplyImpulse,
 * and EnableAnimator makes the body ready for another use.
 */
using Quorvel.Engine;

namespace Client.Views;

/// <summary>Switches a body between its animation and ragdoll physics, and throws it on death.</summary>
public sealed class CharacterRagdollController : Behaviour
{
    private const float MaxImpulse = 100f;

    public Animator? _animator;
    public Transform? _ragdollRoot;
    public Rigidbody? _inpulseTarget;
    public float _inpulseForce = 100f;

    private Rigidbody[] _rigidbodies = [];
    private CharacterJoint[] _characterJoints = [];
    private Collider[] _colliders = [];

    public bool IsRagdollEnabled { get; private set; }

    protected override void Awake()
    {
        var root = IsAlive(_ragdollRoot) ? _ragdollRoot : transform;
        _rigidbodies = root.GetComponentsInChildren<Rigidbody>(true);
        _characterJoints = root.GetComponentsInChildren<CharacterJoint>(true);
        _colliders = root.GetComponentsInChildren<Collider>(true);
    }

    public void EnableAnimator()
    {
        IsRagdollEnabled = false;
        if (IsAlive(_animator))
            _animator.enabled = true;
        foreach (var joint in _characterJoints)
            joint.enableCollision = false;
        foreach (var body in _rigidbodies)
        {
            body.useGravity = false;
            body.isKinematic = true;
        }
        foreach (var collider in _colliders)
            collider.enabled = false;
    }

    public bool EnableRagdoll(Vector3 damageVector)
    {
        // A repeated call returns false and throws nothing, so the caller can skip its own death
        // steps until EnableAnimator clears the flag.
        if (IsRagdollEnabled)
            return false;
        IsRagdollEnabled = true;
        if (IsAlive(_animator))
            _animator.enabled = false;
        foreach (var joint in _characterJoints)
            joint.enableCollision = true;
        foreach (var body in _rigidbodies)
        {
            // Must precede the impulse, because a kinematic body ignores forces.
            body.isKinematic = false;
            body.useGravity = true;
            body.detectCollisions = true;
            body.linearVelocity = Vector3.zero;
        }
        foreach (var collider in _colliders)
            collider.enabled = true;
        ApplyImpulse(damageVector);
        return true;
    }

    public void ApplyImpulse(Vector3 d)
    {
        if (_rigidbodies.Length == 0 || !float.IsFinite(d.x) || !float.IsFinite(d.y) || !float.IsFinite(d.z))
            return;
        var target = IsAlive(_inpulseTarget) ? _inpulseTarget : _rigidbodies[EngineRandom.Range(0, _rigidbodies.Length)];
        // Worked on the direction and the strength apart, so a huge hit cannot overflow.
        var m = Max(d);
        // A zero vector has no direction, and the division below would yield NaN.
        if (m <= 0f)
            return;
        // The largest component becomes 1 in size, and a negative force reverses the throw. With d
        // (0, 0, 0.5) and force 100, strength is 50, lifted is (0, 0.5, 1) and the impulse (0, 25,
        // 50), about 56 long; anything over 100 keeps its direction but is cut to MaxImpulse.
        var direction = d / m * MathF.Sign(_inpulseForce);
        var strength = m * MathF.Abs(_inpulseForce);
        var lifted = direction + Vector3.up * (direction.magnitude * 0.5f);
        var length = lifted.magnitude * strength;
        var v = float.IsFinite(length) && length <= MaxImpulse ? lifted * strength : lifted.normalized * MaxImpulse;
        target.AddForce(v, ForceMode.Impulse);
    }

    private static float Max(Vector3 v) => MathF.Max(MathF.Abs(v.x), MathF.Max(MathF.Abs(v.y), MathF.Abs(v.z)));
}
