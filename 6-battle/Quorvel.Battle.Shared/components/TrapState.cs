namespace Shared.Battle;

/// <summary>The cycle of a trap.</summary>
public enum TrapState
{
    Wait = 0,
    Trigger = 1,
    Action = 2,
    Cooldown = 3,
}
