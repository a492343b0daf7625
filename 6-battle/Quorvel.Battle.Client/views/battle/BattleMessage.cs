namespace Client.Views;

/// <summary>A message authored in the battle scene: shown at its time into the match, for its duration.</summary>
[Serializable]
public sealed class BattleMessage
{
    public float Timestamp;
    public string? Text;
    public float Duration;
}
