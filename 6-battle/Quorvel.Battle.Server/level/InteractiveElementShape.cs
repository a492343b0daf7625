using Quorvel.Engine;

namespace Server.Level;

/// <summary>The volume an action queries: half-extents of a box, or the radius of a sphere in every component.</summary>
public struct InteractiveElementShape
{
    public InteractiveElementShapeType Type;
    public Vector3 Size;
}
