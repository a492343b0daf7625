using Game.SoftConfigs;
using Quorvel.Phys;

namespace Shared.Battle;

/// <summary>A battle chest of the level.</summary>
public struct ChestComponent
{
    public AccessId ManagerAccessId;
    public bool IsOpen;
    public Rarity Rarity;
}
