namespace Game.SoftConfigs;

/// <summary>The quest kind as the quest table writes it.</summary>
public enum QuestConfigType
{
    Kill = 0,
    Interact = 1,
    CollectPickables = 2,
    FinishBattle = 3,
}
