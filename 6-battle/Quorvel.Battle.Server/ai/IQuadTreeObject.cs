using Quorvel.Engine;

namespace Server.Systems.Game;

/// <summary>An object a <see cref="QuadTree{T}"/> can place: x and z place it, y counts in distances.</summary>
public interface IQuadTreeObject
{
    Vector3 GetQuadTreePosition();
}
