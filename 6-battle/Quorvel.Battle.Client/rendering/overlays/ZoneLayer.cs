using Quorvel.Engine;

namespace Client.Rendering;

/// <summary>One layer of the zone overlay: its material, render layer and height scale, with the matrix and draw settings made when the renderer is enabled.</summary>
[Serializable]
public struct ZoneLayer
{
    public Material? Material;
    public int Layer;
    public float Height;
    public Matrix4x4 Matrix;
    public RenderParams RenderParams;
}
