using Client.SoftConfigs.Utils;

namespace Game.SoftConfigs;

/// <summary>A game mode that can run on a map, with its weight in the pick.</summary>
[Serializable]
public class GameModWeighted : IWeighted
{
    public string? GameModId;
    public float GameModWeight;

    public float Weight => GameModWeight;
}
