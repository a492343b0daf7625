namespace Quorvel.Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    [SerializeField]
    private Mesh? _sharedMesh;

    public Mesh? sharedMesh
    {
        get => _sharedMesh;
        set => _sharedMesh = value;
    }

    /// <summary>The same mesh as <see cref="sharedMesh"/>: meshes are not copied per filter.</summary>
    public Mesh? mesh
    {
        get => _sharedMesh;
        set => _sharedMesh = value;
    }
}
