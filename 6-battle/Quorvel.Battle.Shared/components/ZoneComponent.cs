using Quorvel.Engine;
using Quorvel.Phys;

namespace Shared.Battle;

/// <summary>The shrinking zone: its current and its next extent.</summary>
public struct ZoneComponent
{
    public Vector2 Size;
    public Vector3 Center;
    public Vector2 NextSize;
    public Vector3 NextCenter;
    public AccessId ObjectAccessId;
}
