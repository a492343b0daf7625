using System.Diagnostics.CodeAnalysis;

namespace Server.Match;

/// <summary>The status effects on a character.</summary>
[SuppressMessage("Design", "CA1002", Justification = "A component record: the status effect system edits the list in place.")]
public struct ServerStatusEffectsComponent
{
    public List<StatusEffect>? StatusEffects;
}
