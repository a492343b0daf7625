namespace Quorvel.Engine;

/// <summary>
/// A joint between two ragdoll bodies, kept as data: there is no joint solver, so it only
/// remembers its connected body and whether the two bodies may collide.
/// </summary>
public sealed class CharacterJoint : Component
{
    [SerializeField]
    private Rigidbody? _connectedBody;

    [SerializeField]
    private bool _enableCollision;

    public Rigidbody? connectedBody
    {
        get => _connectedBody;
        set => _connectedBody = value;
    }

    public bool enableCollision
    {
        get => _enableCollision;
        set => _enableCollision = value;
    }
}
