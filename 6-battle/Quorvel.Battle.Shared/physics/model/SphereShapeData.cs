/*
 * Describes a sphere by its radius, with world scale already applied.
 */
namespace Quorvel.Phys;

public sealed class SphereShapeData : ShapeData
{
    public float Radius;
}
