/*
 * Reports an equipment fusion with its levels before and after, as text in the dictionary and as
 * longs for the SDK.
 */
using System.Globalization;

namespace Client.Analytics;

public sealed class EquipmentFuseEvent : EventBase, IObxEvent, ISdkAnalyticsEvent
{
    public string? EquipmentId { get; set; }

    public int SourceLevel { get; set; }

    public int TargetLevel { get; set; }

    /// <summary>
    /// The target level is part of the name, so each level is a separate event: 3 gives
    /// equipment_fuse_3.
    /// </summary>
    public string Name => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", "equipment_fuse", TargetLevel);

    public Dictionary<string, string?> Parameters => new()
    {
        ["source_level"] = SourceLevel.Text(),
        ["target_level"] = TargetLevel.Text(),
        ["equipment_id"] = EquipmentId,
    };

    AnalyticsParameter[]? ISdkAnalyticsEvent.Parameters =>
    [
        new("source_level", (long)SourceLevel),
        new("target_level", (long)TargetLevel),
        new("equipment_id", EquipmentId),
    ];
}
