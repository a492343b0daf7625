using Quorvel.Engine;

namespace Quorvel.Phys;

public interface IAccessible
{
    AccessId AccessId { get; }
}

/// <summary>Finds the bodies and triggers of an arena by the id of the scene object they stand for.</summary>
public interface IAccessor
{
    IAccessible? FindAccessible(ref AccessId accessId);

    AccessId FindFirstAccessId(string path);

    /// <exception cref="InvalidCastException">The id is registered for another kind.</exception>
    T? FindAccessible<T>(ref AccessId accessId) where T : class, IAccessible
    {
        var found = FindAccessible(ref accessId);
        return found is null ? null : (T)found;
    }

    T? FindFirstAccessible<T>(string path) where T : class, IAccessible
    {
        var id = FindFirstAccessId(path);
        return FindAccessible<T>(ref id);
    }
}

/// <summary>Whatever a caller attaches to a physics object.</summary>
#pragma warning disable CA1040 // a marker is the point
public interface IUserData
{
}
#pragma warning restore CA1040

public interface IUserDataHolder
{
    IUserData? UserData { get; set; }
}

/// <summary>A collider with its local pose and layer.</summary>
public interface IShape : IDisposable, IUserDataHolder
{
}

public interface IActor : IDisposable, IAccessible, IUserDataHolder
{
    Pose Pose { get; set; }
}

/// <summary>Raised with enter true when a body's collider entered the trigger, false when it left.</summary>
public delegate void TriggerCallback(IBody body, bool enter);

public interface ITrigger : IActor
{
    TriggerCallback? Callback { get; set; }
}

public interface IBody : IActor
{
    Vector3 LinearVelocity { get; set; }

    Vector3 AngularVelocity { get; set; }

    void AddForce(Vector3 force, ForceMode mode = ForceMode.Force);

    void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force);
}

/// <summary>Makes arenas and shapes.</summary>
public interface IKit : IDisposable
{
    IArena CreateArena();

    IShape CreateShape(SphereShapeData data);

    IShape CreateShape(BoxShapeData data);

    IShape CreateShape(CapsuleShapeData data);

    IShape CreateShape(MeshShapeData data);

    bool ComputePenetration(out Vector3 direction, out float distance, IShape shape0, Vector3 position0, Quaternion rotation0,
        IShape shape1, Vector3 position1, Quaternion rotation1);
}

/// <summary>Static shapes, triggers and bodies, and the queries over them.</summary>
public interface IArena : IAsyncDisposable
{
    const int AllLayersMask = -1;

    /// <summary>Every layer but 2, the engine's "Ignore Raycast".</summary>
    const int DefaultRaycastLayerMask = -5;

    IKit Kit { get; }

    IAccessor Accessor { get; }

    void ImportLayers(LayerData[] layers);

    bool Raycast(out CastHit hit, Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayerMask);

    int Raycast(CastHit[] hits, Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayerMask);

    bool SphereCast(out CastHit hit, Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayerMask);

    int SphereCast(CastHit[] hits, Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayerMask);

    bool CapsuleCast(out CastHit hit, Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayerMask);

    int CapsuleCast(CastHit[] hits, Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayerMask);

    int OverlapSphere(IShape?[] results, Vector3 position, float radius, int layerMask = AllLayersMask);

    int OverlapBox(IShape?[] results, Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayersMask);

    int OverlapCapsule(IShape?[] results, Vector3 point0, Vector3 point1, float radius, int layerMask = AllLayersMask);

    void AddStatic(IShape shape);

    ITrigger AddTrigger(ref TriggerInfo info);

    IBody AddBody(ref BodyInfo info);

    void BeginSimulation(float timeStep);

    void EndSimulation();
}
