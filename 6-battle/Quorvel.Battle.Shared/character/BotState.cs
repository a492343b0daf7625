namespace Shared.Battle;

/// <summary>What the bot AI is doing with its character.</summary>
public enum BotState
{
    Nothing = 0,
    Idle = 1,
    Move = 2,
    Attack = 3,
}
