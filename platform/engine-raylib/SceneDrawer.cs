using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// Draws what a host's scene holds: each enabled camera in depth order into its part of the
/// window, with every enabled renderer on a layer the camera sees. Allocates nothing per frame.
/// </summary>
internal sealed class SceneDrawer : IDisposable
{
    private const int LineSides = 8;

    private readonly PrimitiveMeshes _meshes = new();
    private Camera[] _cameras = new Camera[4];

    public void Draw(EngineHost host, GameWindow window)
    {
        var width = window.Width;
        var height = window.Height;
        // Whatever no camera covers stays black.
        window.Clear(new Color32(0, 0, 0, 255));

        if (_cameras.Length < host.Cameras.Count)
            _cameras = new Camera[Math.Max(host.Cameras.Count, _cameras.Length * 2)];
        var count = Camera.GetAllCameras(_cameras);
        for (var i = 0; i < count; i++)
        {
            DrawCamera(_cameras[i], host.Renderers, width, height);
            _cameras[i] = null!;
        }
    }

    private void DrawCamera(Camera camera, IReadOnlyList<Renderer> renderers, int width, int height)
    {
        var rect = camera.rect;
        var x0 = (int)MathF.Round(Math.Clamp(rect.xMin, 0f, 1f) * width);
        var y0 = (int)MathF.Round(Math.Clamp(rect.yMin, 0f, 1f) * height);
        var x1 = (int)MathF.Round(Math.Clamp(rect.xMax, 0f, 1f) * width);
        var y1 = (int)MathF.Round(Math.Clamp(rect.yMax, 0f, 1f) * height);
        if (x1 <= x0 || y1 <= y0)
            return;
        var w = x1 - x0;
        var h = y1 - y0;

        // Pending 2D draws belong to the state before this camera.
        Rlgl.DrawRenderBatchActive();
        // Both rect and GL count y from the bottom.
        Rlgl.Viewport(x0, y0, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, w, h);
        var background = RaylibConvert.Opaque(camera.backgroundColor);
        Rlgl.ClearColor(background.R, background.G, background.B, background.A);
        Rlgl.ClearScreenBuffers();

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        SetProjection(camera, (float)w / h);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibConvert.View(camera.worldToCameraMatrix));
        Rlgl.EnableDepthTest();

        var mask = camera.cullingMask;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if ((mask & (1 << renderer.gameObject.layer)) == 0)
                continue;
            switch (renderer)
            {
                case PrimitiveRenderer primitive:
                    _meshes.Draw(primitive.primitive, RaylibConvert.Model(primitive.localToWorldMatrix), RaylibConvert.Color(primitive.color), IsUnlit(primitive));
                    break;
                case LineRenderer line:
                    DrawLine(line);
                    break;
            }
        }

        // Batched lines are drawn with the matrices in force when the batch is sent.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>Materials of an "Unlit/" shader (debug drawings among them) show their colour flat, without light.</summary>
    private static bool IsUnlit(Renderer renderer)
    {
        var material = renderer.sharedMaterial;
        return EngineObject.IsAlive(material) && material!.shader.name.StartsWith("Unlit/", StringComparison.Ordinal);
    }

    private static void SetProjection(Camera camera, float aspect)
    {
        double near = camera.nearClipPlane;
        double far = camera.farClipPlane;
        if (camera.orthographic)
        {
            double top = camera.orthographicSize;
            Rlgl.Ortho(-top * aspect, top * aspect, -top, top, near, far);
        }
        else
        {
            var top = near * Math.Tan(camera.fieldOfView * Math.PI / 360.0);
            Rlgl.Frustum(-top * aspect, top * aspect, -top, top, near, far);
        }
    }

    private static void DrawLine(LineRenderer line)
    {
        var points = line.positionCount;
        if (points < 2)
            return;
        var color = RaylibConvert.Color(line.color);
        var segments = line.loop ? points : points - 1;
        for (var i = 0; i < segments; i++)
        {
            var a = RaylibConvert.Point(line.GetWorldPosition(i));
            var b = RaylibConvert.Point(line.GetWorldPosition((i + 1) % points));
            // Width runs from start to end along the whole line.
            var ra = Lerp(line.startWidth, line.endWidth, (float)i / segments) * 0.5f;
            var rb = Lerp(line.startWidth, line.endWidth, (float)(i + 1) / segments) * 0.5f;
            if (ra <= 0f && rb <= 0f)
                RL.DrawLine3D(a, b, color);
            else
                RL.DrawCylinderEx(a, b, MathF.Max(ra, 0f), MathF.Max(rb, 0f), LineSides, color);
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public void Dispose() => _meshes.Dispose();
}
