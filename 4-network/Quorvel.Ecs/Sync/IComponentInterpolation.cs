using EcsCore.Network;
using EcsStorage;

namespace EcsCore.Sync;

/// <summary>One component of one entity of the link's states paired with its entity in the client's world.</summary>
public interface IComponentInterpolation : IDisposable
{
    /// <summary>The entity in the link's state worlds; −1 before <see cref="Attach"/>.</summary>
    int SrcEntity { get; }

    /// <summary>The entity in the client's own world; −1 before <see cref="Attach"/>.</summary>
    int DstEntity { get; }

    void Init(IInterpolationFactory interpolationFactory);

    void AddConnection(WorldLink worldLink, EcsWorld clientLocal);

    void Attach(int srcEntity, int dstEntity);

    /// <summary>Takes the marked fields' values of the two newest states.</summary>
    void NextFrame();

    /// <summary>Writes the marked fields' values for <paramref name="currentTime"/> into the client's component.</summary>
    void Interpolate(float currentTime);
}
