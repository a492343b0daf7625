using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quorvel.Engine.Raylib;

/// <summary>One compiled variant of a shader pass and where its uniforms are.</summary>
internal sealed class GpuProgram
{
    public required uint Id { get; init; }
    public required Raylib_cs.Shader Native { get; init; }

    /// <summary>Uniform locations of the shader's properties, by property index (-1: not used by this variant).</summary>
    public required int[] PropertyLocations { get; init; }
    public int Mvp { get; init; } = -1;
    public int Model { get; init; } = -1;
    public int Normal { get; init; } = -1;
    public int View { get; init; } = -1;
    public int Projection { get; init; } = -1;
    public int Time { get; init; } = -1;
    public int CameraPosition { get; init; } = -1;
    public int ScreenParams { get; init; } = -1;

    /// <summary>True for the magenta program drawn in place of a variant that did not compile.</summary>
    public bool IsFallback { get; init; }
}

/// <summary>
/// The GPU programs of shader variants, compiled on first use from the pass source with one
/// <c>#define</c> line per keyword after <c>#version 330</c>, and kept per shader, pass and
/// keyword set. A variant that does not compile draws magenta and is reported once.
/// </summary>
internal sealed class GpuPrograms : IDisposable
{
    private const string FallbackVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FallbackFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0, 0.0, 1.0, 1.0);
        }
        """;

    private readonly Dictionary<(int Shader, int Pass, uint Keywords), GpuProgram> _programs = [];
    private readonly GpuProgram _fallback;

    public GpuPrograms()
    {
        var native = RL.LoadShaderFromMemory(FallbackVertex, FallbackFragment);
        if (native.Id == 0 || native.Id == Rlgl.GetShaderIdDefault())
            throw new WindowUnavailableException("The fallback shader did not compile on this OpenGL driver.");
        _fallback = new GpuProgram { Id = native.Id, Native = native, PropertyLocations = [], Mvp = RL.GetShaderLocation(native, "mvp"), IsFallback = true };
        LiveResources.Programs(1);
    }

    /// <summary>Variants compiled so far (the fallback not counted).</summary>
    public int Count => _programs.Count;

    public GpuProgram Get(Engine.Shader shader, int pass, uint keywords)
    {
        var key = (shader.GetInstanceID(), pass, keywords);
        if (_programs.TryGetValue(key, out var program))
            return program;
        program = Compile(shader, pass, keywords);
        _programs.Add(key, program);
        return program;
    }

    private GpuProgram Compile(Engine.Shader shader, int passIndex, uint keywords)
    {
        var pass = shader.Passes[passIndex];
        var defines = Defines(shader, keywords);
        var native = RL.LoadShaderFromMemory(WithDefines(pass.VertexSource, defines), WithDefines(pass.FragmentSource, defines));
        if (native.Id == 0 || native.Id == Rlgl.GetShaderIdDefault())
        {
            EngineConsole.LogError($"Shader '{shader.name}' pass {passIndex} ('{pass.Tag}') with keywords [{KeywordNames(shader, keywords)}] did not compile; it draws magenta.", shader);
            return _fallback;
        }
        LiveResources.Programs(1);
        var locations = new int[shader.Properties.Count];
        for (var i = 0; i < locations.Length; i++)
            locations[i] = RL.GetShaderLocation(native, shader.Properties[i].Name);
        return new GpuProgram
        {
            Id = native.Id,
            Native = native,
            PropertyLocations = locations,
            Mvp = RL.GetShaderLocation(native, "mvp"),
            Model = RL.GetShaderLocation(native, "matModel"),
            Normal = RL.GetShaderLocation(native, "matNormal"),
            View = RL.GetShaderLocation(native, "matView"),
            Projection = RL.GetShaderLocation(native, "matProjection"),
            Time = RL.GetShaderLocation(native, "_Time"),
            CameraPosition = RL.GetShaderLocation(native, "_WorldSpaceCameraPos"),
            ScreenParams = RL.GetShaderLocation(native, "_ScreenParams"),
        };
    }

    private static string Defines(Engine.Shader shader, uint keywords)
    {
        var text = new StringBuilder();
        for (var i = 0; i < shader.Keywords.Count; i++)
        {
            if ((keywords & (1u << i)) != 0)
                text.Append("#define ").Append(shader.Keywords[i]).Append('\n');
        }
        return text.ToString();
    }

    private static string KeywordNames(Engine.Shader shader, uint keywords)
    {
        var names = new List<string>();
        for (var i = 0; i < shader.Keywords.Count; i++)
        {
            if ((keywords & (1u << i)) != 0)
                names.Add(shader.Keywords[i]);
        }
        return string.Join(" ", names);
    }

    /// <summary>The source with its own <c>#version</c> line replaced by "#version 330" and the defines right after it.</summary>
    internal static string WithDefines(string source, string defines)
    {
        var body = source.TrimStart();
        if (body.StartsWith("#version", StringComparison.Ordinal))
        {
            var end = body.IndexOf('\n', StringComparison.Ordinal);
            body = end < 0 ? "" : body[(end + 1)..];
        }
        return "#version 330\n" + defines + body;
    }

    public void Dispose()
    {
        foreach (var p in _programs.Values)
        {
            if (!p.IsFallback)
                Unload(p);
        }
        _programs.Clear();
        Unload(_fallback);
    }

    private static void Unload(GpuProgram program)
    {
        RL.UnloadShader(program.Native);
        LiveResources.Programs(-1);
    }
}
