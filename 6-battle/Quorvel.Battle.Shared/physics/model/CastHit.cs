using Quorvel.Engine;

namespace Quorvel.Phys;

/// <summary>One cast hit; a miss leaves it all zero.</summary>
public struct CastHit
{
    public Vector3 Position;
    public Vector3 Normal;
    public float Distance;

    /// <summary>The hit collider's shape adapter, or null when it has none.</summary>
    public IShape? Shape;
}
