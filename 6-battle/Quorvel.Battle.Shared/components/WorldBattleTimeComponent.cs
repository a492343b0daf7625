namespace Shared.Battle;

/// <summary>When the match ends.</summary>
public struct WorldBattleTimeComponent
{
    /// <summary>Server time at which the match ends; 0 for no time limit.</summary>
    public float BattleTimeEndS;
}
