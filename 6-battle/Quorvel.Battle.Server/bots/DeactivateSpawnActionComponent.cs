/*
 * Holds a set of entity ids that stays null until filled.
 */
using System.Diagnostics.CodeAnalysis;

namespace Server.Level;

[SuppressMessage("Design", "CA2227", Justification = "A component record filled at authoring.")]
public struct DeactivateSpawnActionComponent
{
    public HashSet<int>? Enities;
}
