namespace Shared.Battle;

/// <summary>Where a spam-attack weapon stands in its repeated attack.</summary>
public enum SpamAttackState
{
    None = 0,
    Attack = 1,
    End = 2,
}
