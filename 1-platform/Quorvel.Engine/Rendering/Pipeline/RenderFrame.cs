namespace Quorvel.Engine;

/// <summary>
/// Everything one frame draws, in order, as the host hands it to an <see cref="IRenderDevice"/>.
/// The arrays are reused from frame to frame: a device reads them during
/// <see cref="IRenderDevice.Submit"/> and copies what it keeps.
/// </summary>
public sealed class RenderFrame
{
    private RenderCommand[] _commands = new RenderCommand[64];
    private DrawRecord[] _draws = new DrawRecord[256];
    private float[] _values = new float[4096];
    private Texture?[] _textures = new Texture?[256];
    private RenderVertex[] _vertices = new RenderVertex[1024];
    private int _commandCount;
    private int _drawCount;
    private int _valueCount;
    private int _textureCount;
    private int _vertexCount;

    public int ScreenWidth { get; internal set; }

    public int ScreenHeight { get; internal set; }

    /// <summary>Scaled game time of the frame, in seconds.</summary>
    public float Time { get; internal set; }

    public ReadOnlySpan<RenderCommand> Commands => _commands.AsSpan(0, _commandCount);

    public ReadOnlySpan<DrawRecord> Draws => _draws.AsSpan(0, _drawCount);

    public ReadOnlySpan<float> Values => _values.AsSpan(0, _valueCount);

    public ReadOnlySpan<Texture?> Textures => _textures.AsSpan(0, _textureCount);

    public ReadOnlySpan<RenderVertex> Vertices => _vertices.AsSpan(0, _vertexCount);

    /// <summary>The resolved values of one draw.</summary>
    public ReadOnlySpan<float> ValuesOf(in DrawRecord draw) => _values.AsSpan(draw.ValueStart, draw.Shader.FloatCount);

    public ReadOnlySpan<Texture?> TexturesOf(in DrawRecord draw) => _textures.AsSpan(draw.TextureStart, draw.Shader.TextureCount);

    internal void Clear()
    {
        Array.Clear(_draws, 0, _drawCount);
        Array.Clear(_textures, 0, _textureCount);
        for (var i = 0; i < _commandCount; i++)
            _commands[i].Target = null;
        _commandCount = _drawCount = _valueCount = _textureCount = _vertexCount = 0;
    }

    internal ref RenderCommand AddCommand(RenderCommandKind kind)
    {
        if (_commandCount == _commands.Length)
            Array.Resize(ref _commands, _commands.Length * 2);
        ref var c = ref _commands[_commandCount++];
        c = default;
        c.Kind = kind;
        return ref c;
    }

    internal int AddDraw(in DrawRecord draw)
    {
        if (_drawCount == _draws.Length)
            Array.Resize(ref _draws, _draws.Length * 2);
        _draws[_drawCount] = draw;
        AddCommand(RenderCommandKind.Draw).Draw = _drawCount;
        return _drawCount++;
    }

    internal Span<float> AllocValues(int count, out int start)
    {
        if (_valueCount + count > _values.Length)
            Array.Resize(ref _values, Math.Max(_values.Length * 2, _valueCount + count));
        start = _valueCount;
        _valueCount += count;
        return _values.AsSpan(start, count);
    }

    internal Span<Texture?> AllocTextures(int count, out int start)
    {
        if (_textureCount + count > _textures.Length)
            Array.Resize(ref _textures, Math.Max(_textures.Length * 2, _textureCount + count));
        start = _textureCount;
        _textureCount += count;
        return _textures.AsSpan(start, count);
    }

    /// <summary>Room for <paramref name="count"/> more vertices, starting at <see cref="VertexCount"/>.</summary>
    internal Span<RenderVertex> AllocVertices(int count, out int start)
    {
        if (_vertexCount + count > _vertices.Length)
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + count));
        start = _vertexCount;
        _vertexCount += count;
        return _vertices.AsSpan(start, count);
    }

    /// <summary>Gives back vertices allocated but not written (a renderer that emitted fewer quads than it asked room for).</summary>
    internal void TrimVertices(int newCount) => _vertexCount = newCount;

    internal int VertexCount => _vertexCount;
}
