namespace Quorvel.Engine;

/// <summary>
/// Built-in shapes, in local units: cube 1x1x1; sphere of diameter 1; capsule and cylinder of
/// diameter 1 and height 2 along y; plane 10x10 in x/z facing +y. All centred on the origin.
/// </summary>
public enum PrimitiveType
{
    Sphere = 0,
    Capsule = 1,
    Cylinder = 2,
    Cube = 3,
    Plane = 4,
}
