namespace Quorvel.Engine;

/// <summary>
/// A step a <see cref="RenderPipelineFeature"/> adds to a camera's rendering. Per camera and frame:
/// <see cref="Configure"/> (set-up: targets, keywords), then <see cref="Execute"/> at
/// <see cref="renderPassEvent"/>, then, once the camera is done, <see cref="FrameCleanup"/>.
/// </summary>
public abstract class RenderPass
{
    public RenderPassEvent renderPassEvent { get; set; } = RenderPassEvent.BeforeRenderingOpaques;

    /// <summary>Before the camera draws anything.</summary>
    public virtual void Configure(RenderContext context)
    {
    }

    public abstract void Execute(RenderContext context);

    /// <summary>After the camera drew everything.</summary>
    public virtual void FrameCleanup(RenderContext context)
    {
    }
}

/// <summary>The passes a camera runs this frame, collected from its features.</summary>
public sealed class RenderPassQueue
{
    private readonly List<RenderPass> _passes = [];

    internal List<RenderPass> Passes => _passes;

    public int Count => _passes.Count;

    public void EnqueuePass(RenderPass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        _passes.Add(pass);
    }

    internal void Clear() => _passes.Clear();

    /// <summary>By event, keeping the order passes were queued in among equals.</summary>
    internal void Sort()
    {
        for (var i = 1; i < _passes.Count; i++)
        {
            var p = _passes[i];
            var j = i - 1;
            while (j >= 0 && _passes[j].renderPassEvent > p.renderPassEvent)
            {
                _passes[j + 1] = _passes[j];
                j--;
            }
            _passes[j + 1] = p;
        }
    }
}

/// <summary>
/// An extension of the render pipeline carried by cameras: <see cref="Create"/> once before first
/// use, <see cref="AddRenderPasses"/> for every camera render, <see cref="Dispose()"/> when it leaves
/// its camera or the camera goes.
/// </summary>
public abstract class RenderPipelineFeature : IDisposable
{
    internal bool Created { get; set; }

    public abstract void Create();

    public abstract void AddRenderPasses(Camera camera, RenderPassQueue queue);

    public void Dispose()
    {
        if (!Created)
            return;
        Created = false;
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
    }
}
