namespace Shared.Battle;

/// <summary>A player's battle quest and its progress.</summary>
public struct Quest
{
    public string? Id;
    public int Amount;
    public int StartAmount;
    public int PreviousDisplayedAmount;
    public int TargetAmount;
}
