/*
 * Describes a box by half its edge lengths, world scale included.
 */
using Quorvel.Engine;

namespace Quorvel.Phys;

public sealed class BoxShapeData : ShapeData
{
    public Vector3 HalfSize;
}
