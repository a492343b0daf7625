using Quorvel.Phys;

namespace Shared.Battle;

/// <summary>A trap of the level and where its animation stands.</summary>
public struct TrapComponent
{
    public AccessId ObjectAccessId;
    public TrapState State;

    /// <summary>Runs from 1 down to 0 while the trap acts.</summary>
    public float AnimationProgress;
}
