/*
 * Reports a snapshot of one battle's ids and counters to both event views. The two Parameters
 * getters list the same seven keys in the same order, so a new field has to be added to both for
 * the receivers to agree.
 */
namespace Client.Analytics;

public sealed class BattleProgress : EventBase, IObxEvent, ISdkAnalyticsEvent
{
    public int BattleId { get; set; }

    public int Time { get; set; }

    public int PowerLevel { get; set; }

    public int GemsCollected { get; set; }

    public int GoldCollected { get; set; }

    public string? MapId { get; set; }

    public string? GameModId { get; set; }

    public string Name => "battle_progress";

    public Dictionary<string, string?> Parameters => new()
    {
        ["battle_id"] = BattleId.Text(),
        ["map_id"] = MapId,
        ["game_mod_id"] = GameModId,
        ["time"] = Time.Text(),
        ["power_level"] = PowerLevel.Text(),
        ["gems_collected"] = GemsCollected.Text(),
        ["gold_collected"] = GoldCollected.Text(),
    };

    /// <summary>
    /// Numbers go as text here, so the SDK sees string parameters, unlike the long battle_id of
    /// BattleStart.
    /// </summary>
    AnalyticsParameter[]? ISdkAnalyticsEvent.Parameters =>
    [
        new("battle_id", BattleId.Text()),
        new("map_id", MapId),
        new("game_mod_id", GameModId),
        new("time", Time.Text()),
        new("power_level", PowerLevel.Text()),
        new("gems_collected", GemsCollected.Text()),
        new("gold_collected", GoldCollected.Text()),
    ];
}
