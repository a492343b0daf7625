/*
 * Lets game code run without a physics engine: it makes inert arenas and shapes, and ignores the
 * shape descriptions it is given.
 */
using Quorvel.Engine;

namespace Quorvel.Phys;

/// <summary>A kit whose arenas hold nothing and answer every query with a miss.</summary>
public sealed class NullKit : IKit
{
    public IArena CreateArena() => new NullArena(this);

    /// <summary>
    /// Each call gives a new shape, so user data set on one does not show on another.
    /// </summary>
    public IShape CreateShape(SphereShapeData data) => new NullShape();

    public IShape CreateShape(BoxShapeData data) => new NullShape();

    public IShape CreateShape(CapsuleShapeData data) => new NullShape();

    public IShape CreateShape(MeshShapeData data) => new NullShape();

    public bool ComputePenetration(out Vector3 direction, out float distance, IShape shape0, Vector3 position0, Quaternion rotation0,
        IShape shape1, Vector3 position1, Quaternion rotation1)
    {
        // Reports no overlap, with zero outputs.
        direction = Vector3.zero;
        distance = 0f;
        return false;
    }

    public void Dispose()
    {
    }
}
