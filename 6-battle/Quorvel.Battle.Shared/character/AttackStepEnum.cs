using System.Diagnostics.CodeAnalysis;

namespace Shared.Battle;

/// <summary>The step of a character's current attack.</summary>
[SuppressMessage("Naming", "CA1711", Justification = "The networked model names these types.")]
public enum AttackStepEnum
{
    None = 0,
    RotateToAttack = 1,
    PreAttack = 2,
    StreakPause = 3,
    PostAttack = 4,
}
