namespace Shared.Battle;

/// <summary>The state of an interactive level element, shared with the client.</summary>
public enum InteractiveElementState : byte
{
    None = 0,
    Idle = 1,
    Delay = 2,
    Activated = 3,
    Completed = 4,
    Cooldown = 5,
    Deactivated = 6,
}
