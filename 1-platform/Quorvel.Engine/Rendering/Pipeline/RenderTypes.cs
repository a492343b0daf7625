namespace Quorvel.Engine;

/// <summary>How a draw's vertices make primitives.</summary>
public enum MeshTopology
{
    Triangles = 0,
    Lines = 3,
    LineStrip = 4,
    Points = 5,
}

/// <summary>When a render pass runs within its camera's rendering.</summary>
public enum RenderPassEvent
{
    BeforeRendering = 0,
    BeforeRenderingOpaques = 250,
    AfterRenderingOpaques = 300,
    BeforeRenderingTransparents = 450,
    AfterRenderingTransparents = 500,
    AfterRendering = 1000,
}

/// <summary>What a clear resets.</summary>
[Flags]
public enum ClearFlags
{
    None = 0,
    Color = 1,
    Depth = 2,
    All = Color | Depth,
}

/// <summary>The order renderers are drawn in.</summary>
public enum SortingCriteria
{
    /// <summary>By queue, then nearest first (opaque).</summary>
    CommonOpaque = 0,

    /// <summary>By queue, then farthest first (transparent).</summary>
    CommonTransparent = 1,
}

/// <summary>One vertex as the render device receives it: position, normal, texture coordinate, colour.</summary>
public struct RenderVertex
{
    public Vector3 position;
    public Vector3 normal;
    public Vector2 uv;
    public Color32 color;

    public RenderVertex(Vector3 position, Vector3 normal, Vector2 uv, Color32 color)
    {
        this.position = position;
        this.normal = normal;
        this.uv = uv;
        this.color = color;
    }
}

/// <summary>What geometry a draw takes.</summary>
public enum DrawKind
{
    /// <summary>A sub-mesh of a <see cref="Engine.Mesh"/>.</summary>
    Mesh = 0,

    /// <summary>Vertices the vertex stage makes from their index alone (a full-screen triangle).</summary>
    Procedural = 1,

    /// <summary>Quads written into the frame's vertices this frame (sprites, lines, particles), four vertices each.</summary>
    Quads = 2,
}

/// <summary>
/// One draw with everything resolved: geometry, placement, the shader pass and keyword variant,
/// and the values of every property of the shader (in <see cref="RenderFrame.Values"/> from
/// <see cref="ValueStart"/>, laid out by <see cref="ShaderProperty.Offset"/>; textures in
/// <see cref="RenderFrame.Textures"/> from <see cref="TextureStart"/>, null for the default).
/// </summary>
public struct DrawRecord
{
    public DrawKind Kind;
    public Mesh? Mesh;
    public int SubMesh;
    public MeshTopology Topology;

    /// <summary>Quads: first vertex in the frame's vertices; procedural: vertex count.</summary>
    public int VertexStart;
    public int VertexCount;
    public int InstanceCount;
    public Matrix4x4 ObjectToWorld;
    public Shader Shader;
    public int Pass;
    public uint Keywords;
    public int ValueStart;
    public int TextureStart;
    public Material Material;

    /// <summary>The renderer drawn, or null for a draw queued through <see cref="Graphics"/> (or a particle batch of several).</summary>
    public Renderer? Renderer;
    public int Layer;
}

/// <summary>What a <see cref="RenderCommand"/> does.</summary>
public enum RenderCommandKind
{
    /// <summary>Draw into <see cref="RenderCommand.Target"/> (the window when null) within <see cref="RenderCommand.Viewport"/>.</summary>
    SetTarget = 0,
    Clear = 1,
    SetViewProjection = 2,
    Draw = 3,
}

/// <summary>One step of a frame, in order.</summary>
public struct RenderCommand
{
    public RenderCommandKind Kind;
    public RenderTexture? Target;

    /// <summary>Pixels from the target's bottom left: x, y, width, height.</summary>
    public RectInt Viewport;
    public ClearFlags Clear;
    public Color ClearColor;
    public Matrix4x4 View;
    public Matrix4x4 Projection;

    /// <summary>The draw's index in <see cref="RenderFrame.Draws"/>.</summary>
    public int Draw;
}

/// <summary>A rectangle of whole pixels.</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height);
