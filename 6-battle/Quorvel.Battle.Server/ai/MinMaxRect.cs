using Quorvel.Engine;

namespace Server.Systems.Game;

/// <summary>A rectangle on the ground plane (x and z), edges inclusive.</summary>
public struct MinMaxRect
{
    public float xMin;
    public float xMax;
    public float zMin;
    public float zMax;

    public MinMaxRect(float xMin, float zMin, float xMax, float zMax)
    {
        this.xMin = xMin;
        this.zMin = zMin;
        this.xMax = xMax;
        this.zMax = zMax;
    }

    /// <summary>The square of half-side <paramref name="range"/> around <paramref name="position"/>.</summary>
    public MinMaxRect(Vector3 position, float range)
        : this(position.x - range, position.z - range, position.x + range, position.z + range)
    {
    }

    public readonly float Width => xMax - xMin;

    public readonly float Height => zMax - zMin;

    public readonly bool Contains(Vector3 position) =>
        xMin <= position.x && position.x <= xMax && zMin <= position.z && position.z <= zMax;

    /// <summary>Whether the rectangle grown by <paramref name="radius"/> on every side holds the position.</summary>
    public readonly bool Contains(Vector3 position, float radius) =>
        xMin - radius <= position.x && position.x <= xMax + radius && zMin - radius <= position.z && position.z <= zMax + radius;
}
