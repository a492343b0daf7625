using Quorvel.Engine;

namespace Quorvel.Benchmarks.Rendering;

/// <summary>Takes a frame and does nothing with it: what is left to measure is the host's recording.</summary>
public sealed class NullRenderDevice : IRenderDevice
{
    public int Draws { get; private set; }

    public void Submit(RenderFrame frame) => Draws = frame.Draws.Length;

    public void ReadPixels(RenderTexture texture, Span<Color32> pixels) => throw new NotSupportedException();

    public void Release(RenderTexture texture)
    {
    }
}
