namespace Quorvel.Engine;

/// <summary>
/// A device that draws nothing and keeps the last frame it was given: its commands, its resolved
/// draws with their values, textures and vertices, copied into lists it reuses (so a steady scene
/// records without allocating). Render textures count as built when first drawn into and again
/// whenever their description changed. Tests and benchmarks drive the host with it.
/// </summary>
public sealed class RecordingRenderDevice : IRenderDevice
{
    private readonly List<RenderCommand> _commands = [];
    private readonly List<DrawRecord> _draws = [];
    private readonly List<float> _values = [];
    private readonly List<Texture?> _textures = [];
    private readonly List<RenderVertex> _vertices = [];
    private readonly Dictionary<RenderTexture, int> _built = [];

    public IReadOnlyList<RenderCommand> Commands => _commands;

    /// <summary>The last frame's draws; their value and texture starts point into <see cref="Values"/> and <see cref="Textures"/>.</summary>
    public IReadOnlyList<DrawRecord> Draws => _draws;

    public IReadOnlyList<float> Values => _values;

    public IReadOnlyList<Texture?> Textures => _textures;

    public IReadOnlyList<RenderVertex> Vertices => _vertices;

    public int FrameCount { get; private set; }

    /// <summary>Render textures built so far (a rebuild counts again).</summary>
    public int RenderTextureBuilds { get; private set; }

    public void Submit(RenderFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        FrameCount++;
        _commands.Clear();
        _draws.Clear();
        _values.Clear();
        _textures.Clear();
        _vertices.Clear();
        foreach (var c in frame.Commands)
        {
            _commands.Add(c);
            if (c.Kind == RenderCommandKind.SetTarget && c.Target is { } target)
                Build(target);
        }
        foreach (var v in frame.Values)
            _values.Add(v);
        foreach (var t in frame.Textures)
            _textures.Add(t);
        foreach (var v in frame.Vertices)
            _vertices.Add(v);
        foreach (var d in frame.Draws)
            _draws.Add(d);
    }

    /// <summary>One property's resolved floats in draw <paramref name="draw"/>.</summary>
    public float[] ValueOf(int draw, string property)
    {
        var d = _draws[draw];
        var index = d.Shader.FindPropertyIndex(property);
        if (index < 0)
            throw new ArgumentException($"Shader '{d.Shader.name}' has no property '{property}'.", nameof(property));
        var p = d.Shader.Properties[index];
        var result = new float[p.FloatCount];
        for (var i = 0; i < result.Length; i++)
            result[i] = _values[d.ValueStart + p.Offset + i];
        return result;
    }

    /// <summary>One texture property's resolved texture in draw <paramref name="draw"/> (null: the shader's default).</summary>
    public Texture? TextureOf(int draw, string property)
    {
        var d = _draws[draw];
        var index = d.Shader.FindPropertyIndex(property);
        if (index < 0 || d.Shader.Properties[index].Type != ShaderPropertyType.Texture)
            throw new ArgumentException($"Shader '{d.Shader.name}' has no texture property '{property}'.", nameof(property));
        return _textures[d.TextureStart + d.Shader.Properties[index].TextureUnit];
    }

    /// <summary>The names of the keywords of draw <paramref name="draw"/>'s variant.</summary>
    public string[] KeywordsOf(int draw)
    {
        var d = _draws[draw];
        var result = new List<string>();
        for (var i = 0; i < d.Shader.Keywords.Count; i++)
        {
            if ((d.Keywords & (1u << i)) != 0)
                result.Add(d.Shader.Keywords[i]);
        }
        return [.. result];
    }

    /// <summary>This device draws no pixels, so it has none to give back.</summary>
    public void ReadPixels(RenderTexture texture, Span<Color32> pixels) =>
        throw new NotSupportedException("The recording device draws no pixels; read render textures back from the window's device.");

    public void Release(RenderTexture texture) => _built.Remove(texture);

    private void Build(RenderTexture target)
    {
        if (_built.TryGetValue(target, out var version) && version == target.Version)
            return;
        _built[target] = target.Version;
        RenderTextureBuilds++;
        target.buildCount++;
        target.Device = this;
    }
}
