namespace Quorvel.Engine;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object, one sub-mesh per material slot.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    internal override Mesh? DrawMesh
    {
        get
        {
            if (!IsAlive(_filter))
                _filter = GetComponent<MeshFilter>();
            var mesh = _filter?.sharedMesh;
            return IsAlive(mesh) ? mesh : null;
        }
    }
}
