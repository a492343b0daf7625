using Quorvel.Engine;

namespace Server.Match;

/// <summary>The scene object of a server character: its body, transform and capsule, set in the template.</summary>
public sealed class ServerCharacterController : Behaviour
{
    [SerializeField]
    private Rigidbody? _rigidbody = null;

    [SerializeField]
    private Transform? _transform = null;

    [SerializeField]
    private CapsuleCollider? _capsuleCollider = null;

    public Rigidbody? Rigidbody => _rigidbody;

    public Transform Transform => _transform ?? transform;

    public CapsuleCollider? CapsuleCollider => _capsuleCollider;
}
