namespace Quorvel.Engine;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>As <see cref="Physics.queriesHitTriggers"/> says.</summary>
    UseGlobal = 0,
    Ignore = 1,
    Collide = 2,
}

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next step (mass matters).</summary>
    Force = 0,

    /// <summary>An impulse in newton-seconds, applied at once: Δv = J / m.</summary>
    Impulse = 1,

    /// <summary>A velocity change, applied at once, whatever the mass.</summary>
    VelocityChange = 2,

    /// <summary>An acceleration, applied over the next step (mass does not matter).</summary>
    Acceleration = 5,
}

/// <summary>Axes a body may not move along or turn about, in world space.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>Whether a new scene gets a physics scene of its own.</summary>
public enum LocalPhysicsMode
{
    /// <summary>Its colliders join the default physics scene.</summary>
    None = 0,

    /// <summary>Its colliders live in a physics scene of their own, stepped only by <see cref="PhysicsScene.Simulate"/>.</summary>
    Physics3D = 1,
}

/// <summary>Which moment of a trigger contact a callback reports.</summary>
public enum TriggerPhase
{
    Enter,
    Stay,
    Exit,
}

/// <summary>
/// Implemented by components that want to hear about trigger contacts: those on the trigger's object,
/// and those on the object of the other collider's body. Only enabled components on active objects are told.
/// </summary>
public interface ITriggerReceiver
{
    void OnTriggerEnter(Collider other);

    void OnTriggerStay(Collider other);

    void OnTriggerExit(Collider other);
}
