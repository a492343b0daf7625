namespace Quorvel.Engine;

/// <summary>How a surface is drawn: a shader and a colour.</summary>
public sealed class Material : EngineObject
{
    [SerializeField]
    private Color _color = Color.white;

    [SerializeField]
    private Shader? _shader;

    private Material()
    {
    }

    public Material(Color color)
    {
        _color = color;
        name = "Material";
    }

    /// <summary>A white material of <paramref name="shader"/>, named after it.</summary>
    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        _shader = shader;
        name = shader.name;
    }

    /// <summary>A copy of <paramref name="source"/> (name and shader included).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _color = source._color;
        _shader = source._shader;
        name = source.name;
    }

    public Color color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The material's shader; the default shader when none was given or it was destroyed.</summary>
    public Shader shader
    {
        get => IsAlive(_shader) ? _shader : (_shader = Shader.Find(Shader.DefaultName));
        set => _shader = value;
    }
}
