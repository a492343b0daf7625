namespace Game.SoftConfigs;

/// <summary>A pickable a box may drop, and the chance (0 to 1) that it does, drawn on its own.</summary>
[Serializable]
public class PickableBoxContentParams
{
    public string? Name;
    public float Probability;
}
