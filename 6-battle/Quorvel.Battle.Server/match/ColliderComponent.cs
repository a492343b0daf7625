using Quorvel.Engine;

namespace Server.Match;

/// <summary>The scene collider of an entity.</summary>
public struct ColliderComponent
{
    public Collider? Collider;
}
