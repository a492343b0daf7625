/*
 * Reports unlocked equipment and where it came from, with the same pairs in both views.
 */
namespace Client.Analytics;

public sealed class EquipmentUnlocked : EventBase, IObxEvent, ISdkAnalyticsEvent
{
    public EquipmentUnlockSource Source { get; set; }

    public string? EquipmentId { get; set; }

    public string Name => "equipment_unlocked";

    /// <summary>
    /// The source is sent as its member name, such as trophy_road, so renaming a member changes the
    /// data.
    /// </summary>
    public Dictionary<string, string?> Parameters => new()
    {
        ["source"] = Source.ToString(),
        ["equipment_id"] = EquipmentId,
    };

    AnalyticsParameter[]? ISdkAnalyticsEvent.Parameters => [new("source", Source.ToString()), new("equipment_id", EquipmentId)];
}
