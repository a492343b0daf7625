namespace Quorvel.Engine;

/// <summary>How a surface is drawn. For now: a colour; later issues add shaders, named properties and keywords.</summary>
public sealed class Material : EngineObject
{
    [SerializeField]
    private Color _color = Color.white;

    private Material()
    {
    }

    public Material(Color color)
    {
        _color = color;
        name = "Material";
    }

    /// <summary>A copy of <paramref name="source"/> (name included).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _color = source._color;
        name = source.name;
    }

    public Color color
    {
        get => _color;
        set => _color = value;
    }
}
