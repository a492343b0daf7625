namespace Game.SoftConfigs;

/// <summary>What a step of the meta tutorial shows.</summary>
public enum MetaTutorialStepType
{
    None = 0,
    ToBattle = 1,
    FuseItem = 2,
    FuseRoad = 3,
}
