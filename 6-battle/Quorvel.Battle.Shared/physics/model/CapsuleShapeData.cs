namespace Quorvel.Phys;

public sealed class CapsuleShapeData : ShapeData
{
    public float Radius;

    /// <summary>Half the full height along the local Y axis, caps included.</summary>
    public float HalfHeight;
}
