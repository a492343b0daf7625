using Quorvel.Engine;

namespace Quorvel.Debug.MiniGraph;

/// <summary>An item of the frame loop: called once a frame at its place while it runs; <see cref="FrameProbe.Stop"/> drops it.</summary>
public abstract class UpdaterBase : FrameProbe
{
}
