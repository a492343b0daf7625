namespace Quorvel.Engine.Tests.Rendering;

/// <summary>A host with a recording device and a top-down orthographic camera that sees x in [-8.9, 8.9] and z in [-5, 5].</summary>
public abstract class RenderHostTest : HostTest
{
    protected RecordingRenderDevice Device { get; } = new();

    protected static Camera TopDown()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 5f;
        camera.transform.SetPositionAndRotation(new Vector3(0f, 10f, 0f), Quaternion.Euler(90f, 0f, 0f));
        return camera;
    }

    protected static PrimitiveRenderer Shape(PrimitiveType type, Vector3 position, Material? material = null, int layer = 0)
    {
        var go = GameObject.CreatePrimitive(type);
        go.transform.position = position;
        go.layer = layer;
        var r = go.GetComponent<PrimitiveRenderer>()!;
        if (material is not null)
            r.sharedMaterial = material;
        return r;
    }

    /// <summary>One step and one render.</summary>
    protected void Frame(float delta = 0.1f)
    {
        Step(delta);
        Host.Render(Device);
    }

    protected IEnumerable<DrawRecord> DrawsOf(Renderer r) => Device.Draws.Where(d => ReferenceEquals(d.Renderer, r));
}
