using Raylib_cs;
using RlBlend = Raylib_cs.BlendMode;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// Draws recorded frames with OpenGL through rlgl: our own thin submission (programs, uniforms,
/// vertex arrays, framebuffers), since raylib's mesh drawing binds only its material maps. Needs
/// the open window's GL context; create it after the window opens and dispose it before it closes.
/// </summary>
public sealed unsafe class RaylibRenderDevice : IRenderDevice, IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly GpuPrograms _programs = new();
    private readonly GpuMeshes _meshes = new();
    private readonly GpuTextures _textures = new();
    private readonly QuadStream _quads = new();
    private readonly UiDrawer _ui = new();
    private float[] _uiValues = new float[64];
    private Texture?[] _uiTextures = new Texture?[8];
    private readonly uint _emptyVao = Rlgl.LoadVertexArray();
    private readonly delegate* unmanaged<void> _finishTextureDrawing = GlFinish.ForSoftwareRenderer(DisplayFacts.Graphics().Name);
    private uint _currentProgram;
    private Matrix4x4 _view = Matrix4x4.identity;
    private Matrix4x4 _projection = Matrix4x4.identity;
    private Matrix4x4 _viewProjection = Matrix4x4.identity;
    private Vector3 _eye;
    private float _viewSign = -1f;
    private RectInt _viewport;
    private RenderTexture? _target;
    private bool _targetIsTexture;
    private int _frames;
    private bool _disposed;

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Times the last frame changed GPU program.</summary>
    public int ShaderSwitches { get; private set; }

    /// <summary>Shader variants compiled so far.</summary>
    public int VariantCount => _programs.Count;

    /// <summary>Render textures built so far (rebuilds included).</summary>
    public int RenderTextureBuilds => _textures.TargetBuilds;

    public void Submit(RenderFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _meshes.NextFrame();
        _textures.NextFrame();
        // What raylib batched so far (2D) belongs before the scene.
        Rlgl.DrawRenderBatchActive();
        DrawCalls = 0;
        ShaderSwitches = 0;
        _currentProgram = 0;
        // A camera that clears the whole screen before drawing on it makes a clear of our own
        // redundant, and a software rasterizer would fill every pixel twice.
        if (ClearsUncoveredScreen && !ClearsWholeScreenFirst(frame))
        {
            Rlgl.EnableDepthMask();
            Rlgl.ClearColor(0, 0, 0, 255);
            Rlgl.ClearScreenBuffers();
        }
        _quads.Upload(frame.Vertices);
        var draws = frame.Draws;
        foreach (ref readonly var c in frame.Commands)
        {
            switch (c.Kind)
            {
                case RenderCommandKind.SetTarget:
                    SetTarget(c.Target, c.Viewport);
                    break;
                case RenderCommandKind.Clear:
                    Clear(c, _targetIsTexture);
                    break;
                case RenderCommandKind.SetViewProjection:
                    SetMatrices(c.View, c.Projection);
                    break;
                case RenderCommandKind.Draw:
                    Draw(frame, draws[c.Draw]);
                    break;
            }
        }
        Restore(frame.ScreenWidth, frame.ScreenHeight);
        _target = null;
        _targetIsTexture = false;
        // Destroyed and long undrawn meshes and textures free their GPU side now and then, not every frame.
        if (++_frames % 60 == 0)
        {
            _meshes.Sweep();
            _textures.Sweep();
        }
    }

    /// <summary>
    /// When set, each frame starts with the screen cleared to black unless its first work on the
    /// screen is a colour and depth clear of all of it: what no camera covers stays black.
    /// </summary>
    public bool ClearsUncoveredScreen { get; set; }

    /// <summary>True when the frame's first command on the screen clears colour and depth over the whole screen.</summary>
    internal static bool ClearsWholeScreenFirst(RenderFrame frame)
    {
        var onScreen = true;
        var viewport = new RectInt(0, 0, frame.ScreenWidth, frame.ScreenHeight);
        foreach (ref readonly var c in frame.Commands)
        {
            switch (c.Kind)
            {
                case RenderCommandKind.SetTarget:
                    onScreen = c.Target is null;
                    viewport = c.Viewport;
                    break;
                case RenderCommandKind.Clear when onScreen && c.Clear != ClearFlags.None:
                    return (c.Clear & (ClearFlags.Color | ClearFlags.Depth)) == (ClearFlags.Color | ClearFlags.Depth)
                        && viewport.X <= 0 && viewport.Y <= 0
                        && viewport.X + viewport.Width >= frame.ScreenWidth && viewport.Y + viewport.Height >= frame.ScreenHeight;
                case RenderCommandKind.Draw when onScreen:
                    return false;
            }
        }
        return false;
    }

    /// <summary>UI batches drawn in the last frame.</summary>
    public int UiBatches => _ui.Batches;

    /// <summary>Times the last frame's UI changed texture between batches.</summary>
    public int UiTextureSwitches => _ui.TextureSwitches;

    /// <summary>CPU time of the last frame's UI drawing.</summary>
    public TimeSpan UiDrawTime => _ui.DrawTime;

    /// <summary>Draws a UI draw list over what is on screen (after the cameras).</summary>
    public void DrawUi(UI.UiDrawList list, int screenWidth, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(list);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _ui.Draw(list, this, _textures, screenWidth, screenHeight);
    }

    /// <summary>
    /// Makes <paramref name="material"/>'s program the current one with its values set, for the UI
    /// batch drawn next; the batch's texture goes to unit 0, where the main texture is read.
    /// </summary>
    internal Raylib_cs.Shader UseUiMaterial(Material material)
    {
        var shader = material.shader;
        var program = _programs.Get(shader, 0, material.KeywordMask(shader) | shader.GlobalKeywordMask);
        Rlgl.EnableShader(program.Id);
        if (!program.IsFallback)
        {
            if (_uiValues.Length < shader.FloatCount)
                _uiValues = new float[shader.FloatCount * 2];
            if (_uiTextures.Length < shader.TextureCount)
                _uiTextures = new Texture?[shader.TextureCount * 2];
            var values = _uiValues.AsSpan(0, shader.FloatCount);
            var textures = _uiTextures.AsSpan(0, shader.TextureCount);
            ValueResolver.Resolve(shader, material, null, values, textures);
            SetProperties(program, shader, values, textures);
            textures.Clear();
        }
        return program.Native;
    }

    public void ReadPixels(RenderTexture texture, Span<Color32> pixels)
    {
        ArgumentNullException.ThrowIfNull(texture);
        _textures.Read(texture, pixels);
    }

    public void Release(RenderTexture texture)
    {
        if (!_disposed)
            _textures.Release(texture);
    }

    private void SetTarget(RenderTexture? target, RectInt viewport)
    {
        // Leaving a render texture, which later draws may sample (the fog mask): a software
        // rasterizer finishes it now rather than at the first such draw.
        if (_targetIsTexture && !ReferenceEquals(target, _target) && _finishTextureDrawing != null)
            _finishTextureDrawing();
        _target = target;
        _viewport = viewport;
        _targetIsTexture = target is not null;
        if (target is null)
        {
            Rlgl.DisableFramebuffer();
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        }
        else
        {
            var gpu = _textures.Target(target);
            target.Device = this;
            Rlgl.EnableFramebuffer(gpu.Framebuffer);
            Rlgl.DisableScissorTest();
        }
        Rlgl.Viewport(viewport.X, viewport.Y, viewport.Width, viewport.Height);
    }

    /// <summary>A clear goes to the target set last: the command itself does not name it.</summary>
    private static void Clear(in RenderCommand c, bool intoTexture)
    {
        if (c.Clear == ClearFlags.None)
            return;
        // A clear honours the depth mask: open it first.
        Rlgl.EnableDepthMask();
        Color32 color = c.ClearColor;
        Rlgl.ClearColor(color.r, color.g, color.b, intoTexture ? color.a : (byte)255);
        Rlgl.ClearScreenBuffers();
    }

    private void SetMatrices(in Matrix4x4 view, in Matrix4x4 projection)
    {
        _view = view;
        _projection = projection;
        _viewProjection = projection * view;
        _eye = view.inverse.GetPosition();
        _viewSign = MathF.Sign(Determinant3(view));
    }

    private void Draw(RenderFrame frame, in DrawRecord draw)
    {
        var program = _programs.Get(draw.Shader, draw.Pass, draw.Keywords);
        ApplyState(draw.Shader.Passes[draw.Pass], draw.ObjectToWorld);
        if (program.Id != _currentProgram)
        {
            Rlgl.EnableShader(program.Id);
            _currentProgram = program.Id;
            ShaderSwitches++;
        }
        SetBuiltins(program, draw.ObjectToWorld, frame);
        if (!program.IsFallback)
            SetProperties(program, draw.Shader, frame.ValuesOf(draw), frame.TexturesOf(draw));

        switch (draw.Kind)
        {
            case DrawKind.Mesh:
                var gpu = draw.Mesh is null ? null : _meshes.Get(draw.Mesh);
                if (gpu is null)
                    return;
                Rlgl.EnableVertexArray(gpu.Vao);
                Rlgl.DrawVertexArrayElements(draw.Mesh!.IndexStart(draw.SubMesh), draw.Mesh.IndexCount(draw.SubMesh), null);
                Rlgl.DisableVertexArray();
                DrawCalls++;
                break;
            case DrawKind.Quads:
                DrawCalls += _quads.Draw(draw.VertexStart, draw.VertexCount);
                break;
            case DrawKind.Procedural:
                Rlgl.EnableVertexArray(_emptyVao);
                if (draw.InstanceCount > 1)
                    Rlgl.DrawVertexArrayInstanced(0, draw.VertexCount, draw.InstanceCount);
                else
                    Rlgl.DrawVertexArray(0, draw.VertexCount);
                Rlgl.DisableVertexArray();
                DrawCalls++;
                break;
        }
    }

    private void ApplyState(ShaderPass pass, in Matrix4x4 model)
    {
        switch (pass.Blend)
        {
            case Engine.BlendMode.Off:
                Rlgl.DisableColorBlend();
                break;
            default:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(pass.Blend switch
                {
                    Engine.BlendMode.Additive => RlBlend.Additive,
                    Engine.BlendMode.Multiply => RlBlend.Multiplied,
                    Engine.BlendMode.Premultiplied => RlBlend.AlphaPremultiply,
                    _ => RlBlend.Alpha,
                });
                break;
        }
        if (pass.DepthTest)
            Rlgl.EnableDepthTest();
        else
            Rlgl.DisableDepthTest();
        if (pass.DepthWrite)
            Rlgl.EnableDepthMask();
        else
            Rlgl.DisableDepthMask();
        if (pass.Cull == CullMode.Off)
        {
            Rlgl.DisableBackfaceCulling();
            return;
        }
        Rlgl.EnableBackfaceCulling();
        // Front faces are clockwise seen from outside. Through a mirroring view (the camera's)
        // that stays clockwise on screen, which GL calls back: so our back is GL's front, unless
        // the view or the model mirrors once more.
        var mirrored = _viewSign * MathF.Sign(Determinant3(model)) > 0f;
        var cullOurBack = pass.Cull == CullMode.Back;
        Rlgl.SetCullFace(cullOurBack != mirrored ? CullFront : CullBack);
    }

    private void SetBuiltins(GpuProgram p, in Matrix4x4 model, RenderFrame frame)
    {
        if (p.Mvp >= 0)
            Rlgl.SetUniformMatrix(p.Mvp, RaylibConvert.Matrix(_viewProjection * model));
        if (p.Model >= 0)
            Rlgl.SetUniformMatrix(p.Model, RaylibConvert.Matrix(model));
        if (p.Normal >= 0)
            Rlgl.SetUniformMatrix(p.Normal, RaylibConvert.Matrix(model.inverse.transpose));
        if (p.View >= 0)
            Rlgl.SetUniformMatrix(p.View, RaylibConvert.Matrix(_view));
        if (p.Projection >= 0)
            Rlgl.SetUniformMatrix(p.Projection, RaylibConvert.Matrix(_projection));
        if (p.Time >= 0)
        {
            var t = frame.Time;
            var v = new Vector4(t / 20f, t, t * 2f, t * 3f);
            Rlgl.SetUniform(p.Time, &v, (int)ShaderUniformDataType.Vec4, 1);
        }
        if (p.CameraPosition >= 0)
        {
            var e = _eye;
            Rlgl.SetUniform(p.CameraPosition, &e, (int)ShaderUniformDataType.Vec3, 1);
        }
        if (p.ScreenParams >= 0)
        {
            var w = (float)Math.Max(1, _viewport.Width);
            var h = (float)Math.Max(1, _viewport.Height);
            var s = new Vector4(w, h, 1f + 1f / w, 1f + 1f / h);
            Rlgl.SetUniform(p.ScreenParams, &s, (int)ShaderUniformDataType.Vec4, 1);
        }
    }

    private void SetProperties(GpuProgram program, Engine.Shader shader, ReadOnlySpan<float> values, ReadOnlySpan<Texture?> textures)
    {
        var properties = shader.Properties;
        for (var i = 0; i < properties.Count; i++)
        {
            var loc = program.PropertyLocations[i];
            if (loc < 0)
                continue;
            var p = properties[i];
            var v = values.Slice(p.Offset, p.FloatCount);
            fixed (float* f = v)
            {
                switch (p.Type)
                {
                    case ShaderPropertyType.Float:
                        Rlgl.SetUniform(loc, f, (int)ShaderUniformDataType.Float, 1);
                        break;
                    case ShaderPropertyType.Int:
                        var n = BitConverter.SingleToInt32Bits(v[0]);
                        Rlgl.SetUniform(loc, &n, (int)ShaderUniformDataType.Int, 1);
                        break;
                    case ShaderPropertyType.Color:
                    case ShaderPropertyType.Vector:
                        Rlgl.SetUniform(loc, f, (int)ShaderUniformDataType.Vec4, 1);
                        break;
                    case ShaderPropertyType.Matrix:
                        Rlgl.SetUniformMatrix(loc, RaylibConvert.MatrixFromColumns(v));
                        break;
                    case ShaderPropertyType.FloatArray:
                        Rlgl.SetUniform(loc, f, (int)ShaderUniformDataType.Float, p.ArrayLength);
                        break;
                    case ShaderPropertyType.VectorArray:
                        Rlgl.SetUniform(loc, f, (int)ShaderUniformDataType.Vec4, p.ArrayLength);
                        break;
                    case ShaderPropertyType.Texture:
                        var texture = textures[p.TextureUnit];
                        var id = texture is null ? _textures.Default(p.DefaultTexture) : _textures.Sample(texture);
                        var unit = p.TextureUnit;
                        Rlgl.ActiveTextureSlot(unit);
                        Rlgl.EnableTexture(id);
                        Rlgl.SetUniform(loc, &unit, (int)ShaderUniformDataType.Int, 1);
                        break;
                }
            }
        }
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Leaves GL as raylib's own 2D drawing expects it.</summary>
    private static void Restore(int width, int height)
    {
        Rlgl.DisableFramebuffer();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(RlBlend.Alpha);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
    }

    private static float Determinant3(in Matrix4x4 m) =>
        m.m00 * (m.m11 * m.m22 - m.m12 * m.m21)
        - m.m01 * (m.m10 * m.m22 - m.m12 * m.m20)
        + m.m02 * (m.m10 * m.m21 - m.m11 * m.m20);

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Rlgl.UnloadVertexArray(_emptyVao);
        _quads.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _programs.Dispose();
    }
}
