namespace Quorvel.Engine;

/// <summary>Draws one of the built-in shapes with the transform's placement and its materials.</summary>
public sealed class PrimitiveRenderer : Renderer
{
    [SerializeField]
    private PrimitiveType _primitive = PrimitiveType.Cube;

    public PrimitiveType primitive
    {
        get => _primitive;
        set => _primitive = value;
    }

    /// <summary>The shared mesh of the shape.</summary>
    public Mesh mesh => PrimitiveMeshBuilder.Get(_primitive);

    internal override Mesh? DrawMesh => PrimitiveMeshBuilder.Get(_primitive);
}
