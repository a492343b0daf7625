using Quorvel.Engine;

namespace Client.Rendering;

/// <summary>A light direction: the up vector tilted by <see cref="angle"/> about x, then turned by <see cref="rotation"/> about y (degrees).</summary>
[Serializable]
public struct LightDir
{
    public float angle;
    public float rotation;

    public LightDir(float angle, float rotation)
    {
        this.angle = angle;
        this.rotation = rotation;
    }

    public readonly Vector3 ToVector() =>
        Quaternion.AngleAxis(rotation, Vector3.up) * (Quaternion.AngleAxis(angle, Vector3.right) * Vector3.up);
}
