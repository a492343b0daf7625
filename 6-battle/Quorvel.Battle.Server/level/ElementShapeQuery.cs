using Quorvel.Engine;

namespace Server.Level;

/// <summary>Overlap queries of an action's shape around its element, into one reused buffer.</summary>
public sealed class ElementShapeQuery
{
    public const int MaxResults = 64;

    private readonly Collider[] _results = new Collider[MaxResults];

    public PhysicsScene Physics { get; set; } = Quorvel.Engine.Physics.defaultPhysicsScene;

    /// <exception cref="ArgumentOutOfRangeException">The shape type is neither a box nor a sphere.</exception>
    public ReadOnlySpan<Collider> Overlap(in InteractiveElementShape shape, Vector3 position, Quaternion rotation, int layerMask)
    {
        int count = shape.Type switch
        {
            InteractiveElementShapeType.Sphere => Physics.OverlapSphere(position, shape.Size.x, _results, layerMask),
            InteractiveElementShapeType.Box => Physics.OverlapBox(position, shape.Size, rotation, _results, layerMask),
            _ => throw new ArgumentOutOfRangeException(nameof(shape), shape.Type, "Unknown shape type"),
        };
        return _results.AsSpan(0, Math.Min(count, MaxResults));
    }
}
