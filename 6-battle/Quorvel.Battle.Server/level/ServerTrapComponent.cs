using System.Diagnostics.CodeAnalysis;
using Quorvel.Phys;
using Shared.Battle;

namespace Server.Level;

[SuppressMessage("Design", "CA1002", Justification = "A component record: the trigger callback edits the set in place.")]
public struct ServerTrapComponent
{
    /// <summary>Room in the set of characters inside: those a trap holds at once in a busy fight.</summary>
    public const int VictimCapacity = 16;

    public TrapContent? Content;
    public ITrigger? PhysTrigger;

    /// <summary>Scaled time at which the current state ends.</summary>
    public float StateTs;

    /// <summary>The characters inside.</summary>
    public HashSet<int>? Victims;

    /// <summary>The trigger callback is registered.</summary>
    public bool IsInitialized;
}
