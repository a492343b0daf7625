namespace Server.Match;

/// <summary>Timers of a bot that catches up on a player it is far from.</summary>
public struct BotOvertakeComponent
{
    public bool IsFarFromPlayer;
    public float NextItemAdditionTime;
    public float NextGemAdditionTime;
    public float NextGoldAdditionTime;
}
