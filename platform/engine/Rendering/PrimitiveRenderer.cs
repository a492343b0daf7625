namespace Quorvel.Engine;

/// <summary>Draws one of the built-in shapes with the transform's placement and the material's colour.</summary>
public sealed class PrimitiveRenderer : Renderer
{
    [SerializeField]
    private PrimitiveType _primitive = PrimitiveType.Cube;

    public PrimitiveType primitive
    {
        get => _primitive;
        set => _primitive = value;
    }
}
