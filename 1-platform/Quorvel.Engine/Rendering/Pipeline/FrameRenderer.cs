/*
 * Render refills one reused RenderFrame: it clears it, stamps screen size and time, lets
 * RenderCamera record each camera through the context built on that frame, then submits once.
 * Context, visible list and pass queue are shared by all cameras, so RenderCamera resets them
 * before recording. Exceptions from features and passes are logged and recording goes on; any
 * other exception leaves Render before Submit.
 */
namespace Quorvel.Engine;

/// <summary>
/// Records a frame for a device: each enabled camera in depth order culls the renderers, runs its
/// features' passes around its own drawing (renderers and <see cref="Graphics"/> draws, opaque
/// nearest first, then the rest farthest first), then cleans the passes up.
/// </summary>
internal sealed class FrameRenderer
{
    private readonly RenderFrame _frame = new();
    private readonly RenderContext _context;
    private readonly RenderPassQueue _queue = new();
    private Camera[] _cameras = new Camera[4];

    public FrameRenderer()
    {
        _context = new RenderContext(_frame);
    }

    public RenderFrame Frame => _frame;

    public void Render(EngineHost host, IRenderDevice device)
    {
        _frame.Clear();
        _frame.ScreenWidth = host.ScreenWidth;
        _frame.ScreenHeight = host.ScreenHeight;
        _frame.Time = Time.time;
        // Grows at least twofold so that adding cameras one by one seldom reallocates: a fifth
        // camera takes the array from 4 to 8.
        if (_cameras.Length < host.Cameras.Count)
            _cameras = new Camera[Math.Max(host.Cameras.Count, _cameras.Length * 2)];
        var count = Camera.GetAllCameras(_cameras);
        for (var i = 0; i < count; i++)
        {
            RenderCamera(host, _cameras[i]);
            // Dropping the reference keeps this reused array from holding a destroyed camera in
            // memory.
            _cameras[i] = null!;
        }
        device.Submit(_frame);
    }

    private void RenderCamera(EngineHost host, Camera camera)
    {
        var viewport = camera.TargetViewport();
        if (viewport.Width <= 0 || viewport.Height <= 0)
            return;
        camera.targetTexture?.Create();
        camera.InvalidatePlanes();
        _context.Begin(camera);
        Cull(host, camera);

        _queue.Clear();
        var features = camera.features;
        for (var i = 0; i < features.Count; i++)
        {
            try
            {
                features[i].AddRenderPasses(camera, _queue);
            }
            catch (Exception e)
            {
                EngineConsole.LogException(e, camera);
            }
        }
        _queue.Sort();
        var passes = _queue.Passes;
        // Every pass is configured before the first one executes.
        for (var i = 0; i < passes.Count; i++)
            Run(passes[i], static (p, c) => p.Configure(c));

        // The cursor is shared by both Execute loops, so each pass executes once. The first loop
        // stops at the first later event, which relies on the sort above.
        var next = 0;
        while (next < passes.Count && passes[next].renderPassEvent <= RenderPassEvent.BeforeRenderingOpaques)
            Run(passes[next++], static (p, c) => p.Execute(c));

        // Earlier passes may have changed the target or matrices, so both are set again before the
        // camera's own drawing.
        _context.SetRenderTarget(null);
        _context.ClearRenderTarget(true, true, camera.backgroundColor);
        _context.SetViewProjectionMatrices(camera.worldToCameraMatrix, camera.projectionMatrix);
        _context.DrawCameraContents(host.GraphicsQueue);

        while (next < passes.Count)
            Run(passes[next++], static (p, c) => p.Execute(c));
        // Run swallows exceptions, so even a pass that failed earlier gets its cleanup.
        for (var i = 0; i < passes.Count; i++)
            Run(passes[i], static (p, c) => p.FrameCleanup(c));
    }

    private void Run(RenderPass pass, Action<RenderPass, RenderContext> step)
    {
        try
        {
            step(pass, _context);
        }
        catch (Exception e)
        {
            // A failing pass costs its own output, never the frame.
            EngineConsole.LogException(e, _context.camera);
        }
    }

    private void Cull(EngineHost host, Camera camera)
    {
        var visible = _context.Visible;
        visible.Clear();
        var mask = camera.cullingMask;
        var renderers = host.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // What a UI model view shows is seen by its camera alone.
            var onStage = r.gameObject.layer == UI.UiModelView.Layer;
            // A camera without a stage skips that layer entirely; one with a stage keeps only
            // renderers on the layer and under its own stage.
            if (onStage != (camera.ModelStage is not null) || (onStage && !r.transform.IsChildOf(camera.ModelStage!)))
                continue;
            // Layer 3 tests mask bit 8; stage cameras need their layer's bit too.
            if ((mask & (1 << r.gameObject.layer)) != 0 && camera.IsVisible(r.bounds))
                visible.Add(r);
        }
    }
}
