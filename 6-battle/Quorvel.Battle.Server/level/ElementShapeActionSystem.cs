using Quorvel.Engine;
using Server.Match;

namespace Server.Level;

/// <summary>An action that fires in its element's one activated frame on the entities in its shape around the element.</summary>
public abstract class ElementShapeActionSystem<TAction> : ElementActionSystem<TAction, ServerTransformComponent>, IElementPhysicsUser
    where TAction : struct
{
    private readonly ElementShapeQuery _query = new();

    public PhysicsScene Physics
    {
        get => _query.Physics;
        set => _query.Physics = value;
    }

    /// <exception cref="ArgumentOutOfRangeException">The shape type is neither a box nor a sphere.</exception>
    protected ElementHits Overlap(in InteractiveElementShape shape, in ServerTransformComponent transform, int layerMask) =>
        new(_query.Overlap(shape, transform.Position, transform.Rotation, layerMask));
}
