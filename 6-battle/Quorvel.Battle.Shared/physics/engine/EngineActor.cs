/*
 * Gives engine components an identity that a GenericAccessor can track: Setup stores the id and
 * then registers the actor, and Dispose takes it out again by the same id.
 */
using Quorvel.Engine;

namespace Quorvel.Phys;

/// <summary>The base of the body and trigger adapters: an id, user data and a registration.</summary>
public abstract class EngineActor : Behaviour, IActor
{
    private GenericAccessor? _accessor;
    private AccessId _accessId;

    public virtual Pose Pose
    {
        get => new(transform.position, transform.rotation);
        set => transform.SetPositionAndRotation(value.position, value.rotation);
    }

    public AccessId AccessId => _accessId;

    public IUserData? UserData { get; set; }

    public void Setup(GenericAccessor? accessor, ref AccessId accessId)
    {
        _accessor = accessor;
        _accessId = accessId;
        accessor?.AddAccessible(this);
    }

    public virtual void Dispose()
    {
        // Clearing the accessor makes a second Dispose skip the removal, as does a Setup without
        // one.
        if (_accessor is not null)
        {
            _accessor.RemoveAccessible(ref _accessId);
            _accessor = null;
        }
        GC.SuppressFinalize(this);
    }
}
