using System.Diagnostics.CodeAnalysis;

namespace Server.Level;

/// <summary>A hold by a character standing in the element's trigger.</summary>
[SuppressMessage("Design", "CA1002", Justification = "A component record: the overlap pass fills the set in place.")]
public struct TriggerConditionComponent
{
    /// <summary>Room in <see cref="TargetEntities"/> when the element is made: the characters that stand in one trigger at once.</summary>
    public const int TargetCapacity = 8;

    public float CurrentTime;
    public bool IsStarted;

    /// <summary>The holding character, -1 for none.</summary>
    public int TriggeredByEntity;

    /// <summary>Characters found inside in the last overlap pass.</summary>
    public HashSet<int>? TargetEntities;

    public float AllTime;
    public float AllTimeReverse;
    public float SpeedMultiplier;
    public bool AttackStops;
    public bool WithButtonUse;
    public bool TriggeredByBots;
    public string? RequireTag;
}
