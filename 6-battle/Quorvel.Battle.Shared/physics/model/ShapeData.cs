using Quorvel.Engine;

namespace Quorvel.Phys;

/// <summary>A shape of an arena description: its layer (0..31) and local pose.</summary>
public abstract class ShapeData
{
    public int Layer;
    public Pose Pose = Pose.identity;
}
