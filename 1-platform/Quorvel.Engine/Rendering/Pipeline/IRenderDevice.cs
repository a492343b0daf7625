namespace Quorvel.Engine;

/// <summary>
/// Draws what the host recorded for a frame (<see cref="EngineHost.Render"/>): the window's GPU
/// device, or the recording device of the tests.
/// </summary>
public interface IRenderDevice
{
    /// <summary>Carries out one frame's commands in order.</summary>
    void Submit(RenderFrame frame);

    /// <summary>Reads back what the device drew into <paramref name="texture"/>, row 0 at the bottom.</summary>
    void ReadPixels(RenderTexture texture, Span<Color32> pixels);

    /// <summary>Frees what the device holds for <paramref name="texture"/>.</summary>
    void Release(RenderTexture texture);
}
