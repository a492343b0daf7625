using EcsCore.Network;

namespace EcsCore;

/// <summary>A hook the core calls at the end of every frame and when links come and go.</summary>
public interface IDebugger : IDisposable
{
    void EndFrame();

    void AddLink(WorldLink link);

    void DelLink(WorldLink link);
}
