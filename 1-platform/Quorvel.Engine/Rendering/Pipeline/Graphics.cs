namespace Quorvel.Engine;

/// <summary>Settings of a draw queued through <see cref="Graphics"/>.</summary>
public struct RenderParams
{
    public RenderParams(Material material)
    {
        this.material = material;
        camera = null;
        matProps = null;
        worldBounds = default;
        layer = 0;
    }

    public Material material;

    /// <summary>The only camera that draws it; every camera when null.</summary>
    public Camera? camera;

    public MaterialPropertyBlock? matProps;

    /// <summary>Where the draw is, for culling and sorting; an empty box is never culled.</summary>
    public Bounds worldBounds;

    /// <summary>The layer cameras filter by.</summary>
    public int layer;
}

/// <summary>
/// Draws queued for the coming frame, drawn by each camera that shows their layer with its
/// renderers (by queue and distance) and then forgotten: queue them again every frame.
/// </summary>
public static class Graphics
{
    /// <summary>Queues sub-mesh <paramref name="submeshIndex"/> of <paramref name="mesh"/> placed by <paramref name="objectToWorld"/>.</summary>
    public static void RenderMesh(in RenderParams rparams, Mesh mesh, int submeshIndex, Matrix4x4 objectToWorld)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Check(rparams);
        if ((uint)submeshIndex >= (uint)mesh.subMeshCount)
            throw new ArgumentOutOfRangeException(nameof(submeshIndex), submeshIndex, $"Mesh '{mesh.name}' has {mesh.subMeshCount} sub-meshes.");
        EngineHost.RequireCurrent().GraphicsQueue.Add(new QueuedDraw(rparams, mesh, submeshIndex, objectToWorld, MeshTopology.Triangles, 0, 1));
    }

    /// <summary>Queues <paramref name="vertexCount"/> vertices with no mesh: the material's vertex stage places them from their index.</summary>
    public static void RenderPrimitives(in RenderParams rparams, MeshTopology topology, int vertexCount, int instanceCount = 1)
    {
        Check(rparams);
        ArgumentOutOfRangeException.ThrowIfNegative(vertexCount);
        ArgumentOutOfRangeException.ThrowIfLessThan(instanceCount, 1);
        EngineHost.RequireCurrent().GraphicsQueue.Add(new QueuedDraw(rparams, null, 0, Matrix4x4.identity, topology, vertexCount, instanceCount));
    }

    private static void Check(in RenderParams rparams)
    {
        if (!EngineObject.IsAlive(rparams.material))
            throw new ArgumentException("A queued draw needs a material.", nameof(rparams));
    }
}

/// <summary>A draw queued through <see cref="Graphics"/>.</summary>
internal readonly record struct QueuedDraw(RenderParams Params, Mesh? Mesh, int SubMesh, Matrix4x4 Matrix, MeshTopology Topology, int VertexCount, int InstanceCount);
