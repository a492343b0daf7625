using System.Diagnostics.CodeAnalysis;

namespace Shared.Battle;

/// <summary>Whether a character lives, lies as a ragdoll or is gone.</summary>
[SuppressMessage("Naming", "CA1711", Justification = "The networked model names these types.")]
public enum CharacterStatusEnum
{
    None = 0,
    Alive = 1,
    Ragdoll = 2,
    Terminated = 3,
}
