/*
 * Stands in for a physics world where none is wanted: it accepts every call, simulates nothing and
 * finds nothing. Adding a body or trigger returns a fresh inert object that the arena does not
 * keep. The accessor therefore stays empty, and the trigger callbacks never fire.
 */
using Quorvel.Engine;

namespace Quorvel.Phys;

public sealed class NullArena : IArena
{
    private readonly GenericAccessor _accessor = new();

    /// <summary>
    /// The arena only refers to the kit that made it; disposing the arena leaves the kit alone.
    /// </summary>
    public NullArena(IKit kit) => Kit = kit;

    public IKit Kit { get; }

    /// <summary>
    /// Nothing is ever registered in it, so lookups give null or AccessId.None.
    /// </summary>
    public IAccessor Accessor => _accessor;

    public void ImportLayers(LayerData[] layers)
    {
    }

    public bool Raycast(out CastHit hit, Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = IArena.DefaultRaycastLayerMask)
    {
        // A miss must still assign the out value; default gives zero vectors and a null shape.
        hit = default;
        return false;
    }

    /// <summary>
    /// Returns a count of 0 and leaves the buffer untouched, so entries from an earlier query
    /// remain; read only as many as the count says.
    /// </summary>
    public int Raycast(CastHit[] hits, Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = IArena.DefaultRaycastLayerMask) => 0;

    public bool SphereCast(out CastHit hit, Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = IArena.DefaultRaycastLayerMask)
    {
        hit = default;
        return false;
    }

    public int SphereCast(CastHit[] hits, Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = IArena.DefaultRaycastLayerMask) => 0;

    public bool CapsuleCast(out CastHit hit, Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = IArena.DefaultRaycastLayerMask)
    {
        hit = default;
        return false;
    }

    public int CapsuleCast(CastHit[] hits, Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = IArena.DefaultRaycastLayerMask) => 0;

    public int OverlapSphere(IShape?[] results, Vector3 position, float radius, int layerMask = IArena.AllLayersMask) => 0;

    public int OverlapBox(IShape?[] results, Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = IArena.AllLayersMask) => 0;

    public int OverlapCapsule(IShape?[] results, Vector3 point0, Vector3 point1, float radius, int layerMask = IArena.AllLayersMask) => 0;

    public void AddStatic(IShape shape)
    {
    }

    /// <summary>
    /// The info is ignored, its callback included: the returned trigger starts with a null Callback
    /// and no id.
    /// </summary>
    public ITrigger AddTrigger(ref TriggerInfo info) => new NullTriggerHandler();

    /// <summary>
    /// The pose and id in the info are not carried over; the body starts at the identity pose.
    /// </summary>
    public IBody AddBody(ref BodyInfo info) => new NullBody();

    public void BeginSimulation(float timeStep)
    {
    }

    public void EndSimulation()
    {
    }

    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
