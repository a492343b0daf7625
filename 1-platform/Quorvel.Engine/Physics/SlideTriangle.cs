namespace Quorvel.Engine;

/// <summary>A triangle of a <see cref="MeshRoom"/>: its face for the sweep and its box, also in lanes.</summary>
internal struct SlideTriangle
{
    public Sweep.Face Face;
    public Vector3 Min, Max;
    public System.Runtime.Intrinsics.Vector128<float> Min4, Max4;
}
