using EcsCore.Network;
using EcsStorage;
using Microsoft.Extensions.Logging;

namespace EcsCore.Sync;

/// <summary>The interpolation of every entity of one component type.</summary>
public interface IPoolInterpolation : IDisposable
{
    void Init(ILogger logger, IInterpolationFactory interpolationFactory);

    void AddConnection(WorldLink worldLink, EcsWorld clientLocal);

    void NextFrame();

    void Interpolate(float currentTime);
}
