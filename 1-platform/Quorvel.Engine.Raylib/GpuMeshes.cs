using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorvel.Engine.Raylib;

/// <summary>A mesh on the GPU: one vertex array of interleaved <see cref="RenderVertex"/> data and its 16-bit indices.</summary>
internal sealed class GpuMesh
{
    public uint Vao;
    public uint Vbo;
    public uint Ebo;
    public int Version;
    public bool TooLarge;

    /// <summary>The device frame that drew it last.</summary>
    public int LastUsed;
}

/// <summary>
/// Uploads engine meshes (the built-in shapes among them) and keeps them until the mesh changes, is
/// destroyed or goes undrawn for <see cref="GpuTextures.IdleFrames"/> (it uploads again when drawn,
/// from the data the engine keeps). Vertex attributes sit at raylib's fixed locations: position 0, texture
/// coordinate 1, normal 2, colour 3.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    public const int Stride = 36;
    private const int MaxVertices = ushort.MaxValue + 1;

    private readonly Dictionary<Engine.Mesh, GpuMesh> _meshes = [];
    private readonly List<Engine.Mesh> _gone = [];
    private int _frame;

    public int Count => _meshes.Count;

    /// <summary>Starts the device's next frame, which the meshes it draws are stamped with.</summary>
    public void NextFrame() => _frame++;

    /// <summary>The GPU copy of <paramref name="mesh"/>, uploaded again when it changed; null when it cannot be drawn.</summary>
    public GpuMesh? Get(Engine.Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var gpu) && gpu.Version == mesh.Version)
        {
            gpu.LastUsed = _frame;
            return gpu.TooLarge ? null : gpu;
        }
        if (gpu is not null)
            Unload(gpu);
        gpu = Upload(mesh);
        gpu.LastUsed = _frame;
        _meshes[mesh] = gpu;
        return gpu.TooLarge ? null : gpu;
    }

    private static GpuMesh Upload(Engine.Mesh mesh)
    {
        var gpu = new GpuMesh { Version = mesh.Version };
        var positions = mesh.VertexSpan;
        if (positions.Length > MaxVertices)
        {
            gpu.TooLarge = true;
            EngineConsole.LogError($"Mesh '{mesh.name}' has {positions.Length} vertices; at most {MaxVertices} can be drawn.", mesh);
            return gpu;
        }
        var normals = mesh.NormalSpan;
        var uv = mesh.UvSpan;
        var colors = mesh.ColorSpan;
        var vertices = new RenderVertex[positions.Length];
        var white = new Color32(255, 255, 255, 255);
        for (var i = 0; i < vertices.Length; i++)
        {
            vertices[i] = new RenderVertex(
                positions[i],
                normals.Length == positions.Length ? normals[i] : Vector3.up,
                uv.Length == positions.Length ? uv[i] : default,
                colors.Length == positions.Length ? colors[i] : white);
        }
        var indices = new ushort[mesh.IndexStart(mesh.subMeshCount)];
        var at = 0;
        for (var s = 0; s < mesh.subMeshCount; s++)
        {
            foreach (var index in mesh.SubMeshSpan(s))
                indices[at++] = (ushort)index;
        }

        gpu.Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(gpu.Vao);
        fixed (RenderVertex* v = vertices)
            gpu.Vbo = Rlgl.LoadVertexBuffer(v, Math.Max(1, vertices.Length) * Stride, false);
        SetAttributes(0);
        fixed (ushort* i = indices)
            gpu.Ebo = Rlgl.LoadVertexBufferElement(i, Math.Max(1, indices.Length) * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        LiveResources.Meshes(1);
        return gpu;
    }

    /// <summary>Points the four attributes at the bound vertex buffer, from vertex <paramref name="baseVertex"/>.</summary>
    public static void SetAttributes(int baseVertex)
    {
        var offset = baseVertex * Stride;
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, Stride, offset + (int)Marshal.OffsetOf<RenderVertex>(nameof(RenderVertex.position)));
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, Stride, offset + (int)Marshal.OffsetOf<RenderVertex>(nameof(RenderVertex.uv)));
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(2, 3, Rlgl.FLOAT, false, Stride, offset + (int)Marshal.OffsetOf<RenderVertex>(nameof(RenderVertex.normal)));
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, Stride, offset + (int)Marshal.OffsetOf<RenderVertex>(nameof(RenderVertex.color)));
        Rlgl.EnableVertexAttribute(3);
    }

    /// <summary>Frees the copies of meshes that were destroyed or have gone undrawn for <see cref="GpuTextures.IdleFrames"/>.</summary>
    public void Sweep()
    {
        foreach (var (mesh, gpu) in _meshes)
        {
            if (!mesh.isAlive || _frame - gpu.LastUsed > GpuTextures.IdleFrames)
            {
                Unload(gpu);
                _gone.Add(mesh);
            }
        }
        foreach (var mesh in _gone)
            _meshes.Remove(mesh);
        _gone.Clear();
    }

    private static void Unload(GpuMesh gpu)
    {
        if (gpu.TooLarge)
            return;
        Rlgl.UnloadVertexArray(gpu.Vao);
        Rlgl.UnloadVertexBuffer(gpu.Vbo);
        Rlgl.UnloadVertexBuffer(gpu.Ebo);
        LiveResources.Meshes(-1);
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values)
            Unload(gpu);
        _meshes.Clear();
    }
}

/// <summary>
/// The frame's quads (sprites, lines, particles) in one streamed vertex buffer, uploaded once per
/// frame, with a fixed index buffer of two triangles per four vertices.
/// </summary>
internal sealed unsafe class QuadStream : IDisposable
{
    /// <summary>Quads one draw call takes at most (16-bit indices).</summary>
    public const int MaxQuadsPerCall = 16383;

    private readonly uint _vao;
    private readonly uint _ebo;
    private uint _vbo;
    private int _capacity;

    public QuadStream()
    {
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _capacity = 4096;
        _vbo = Rlgl.LoadVertexBuffer(null, _capacity * GpuMeshes.Stride, true);
        GpuMeshes.SetAttributes(0);
        var indices = new ushort[MaxQuadsPerCall * 6];
        for (var q = 0; q < MaxQuadsPerCall; q++)
        {
            var v = (ushort)(q * 4);
            var i = q * 6;
            // Clockwise seen from the front, like every engine triangle.
            indices[i] = v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        fixed (ushort* p = indices)
            _ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    public void Upload(ReadOnlySpan<RenderVertex> vertices)
    {
        if (vertices.IsEmpty)
            return;
        if (vertices.Length > _capacity)
        {
            while (_capacity < vertices.Length)
                _capacity *= 2;
            Rlgl.EnableVertexArray(_vao);
            Rlgl.UnloadVertexBuffer(_vbo);
            _vbo = Rlgl.LoadVertexBuffer(null, _capacity * GpuMeshes.Stride, true);
            GpuMeshes.SetAttributes(0);
            Rlgl.DisableVertexArray();
        }
        fixed (RenderVertex* p = vertices)
            Rlgl.UpdateVertexBuffer(_vbo, p, vertices.Length * GpuMeshes.Stride, 0);
    }

    /// <summary>Draws <paramref name="vertexCount"/> vertices from <paramref name="start"/> as quads; returns the draw calls made.</summary>
    public int Draw(int start, int vertexCount)
    {
        var calls = 0;
        Rlgl.EnableVertexArray(_vao);
        Rlgl.EnableVertexBuffer(_vbo);
        var quads = vertexCount / 4;
        while (quads > 0)
        {
            var n = Math.Min(quads, MaxQuadsPerCall);
            GpuMeshes.SetAttributes(start);
            Rlgl.DrawVertexArrayElements(0, n * 6, null);
            start += n * 4;
            quads -= n;
            calls++;
        }
        Rlgl.DisableVertexArray();
        return calls;
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
    }
}
