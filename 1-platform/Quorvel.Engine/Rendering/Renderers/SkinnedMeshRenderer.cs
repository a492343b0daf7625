namespace Quorvel.Engine;

/// <summary>
/// A renderer of a shared mesh meant to follow bones. Skinning is not built: the mesh is drawn
/// rigidly with the transform, which is what the placeholder bodies need.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    [SerializeField]
    private Mesh? _sharedMesh;

    public Mesh? sharedMesh
    {
        get => _sharedMesh;
        set => _sharedMesh = value;
    }

    internal override Mesh? DrawMesh => IsAlive(_sharedMesh) ? _sharedMesh : null;
}
