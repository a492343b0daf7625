namespace Quorvel.SL.ChangeTracking;

/// <summary>What one comparison found: member changes in push order and the entities they refer to.</summary>
/// <remarks>An in-memory record; equality is identity.</remarks>
public sealed class Changes
{
    /// <summary>Sequence number within the collector that made the record: 0, 1, 2, ...; empty records count too.</summary>
    public int OperationId { get; set; }

    /// <summary>Member changes in the order the comparers pushed them.</summary>
    public List<ChangeData> ChangesData { get; set; } = [];

    /// <summary>One entry per (type, key) that the member changes refer to, in order of first push.</summary>
    public List<LinkedEntityChange> LinkedEntityChanges { get; set; } = [];
}
