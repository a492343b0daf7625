namespace Shared.Battle;

/// <summary>Where a player stands in the match's flow.</summary>
public enum FlowState
{
    Nothing = 0,
    LookAtGemGenerator = 1,
    LookAtSpawn = 2,
    ChoosePlayer = 3,
    Play = 4,
    Finish = 5,
}
