/*
 * Reports the result of a battle to both event views. Each Parameters getter builds a new
 * collection from the current property values. Both start with the same eight keys in the same
 * order, numbers as text, and add the frame-rate keys when FpsInfo is set.
 */
namespace Client.Analytics;

public sealed class BattleFinished : EventBase, IObxEvent, ISdkAnalyticsEvent
{
    public int BattleId { get; set; }

    public int GoldCollected { get; set; }

    public int GemsCollected { get; set; }

    public int Placement { get; set; }

    public string? MapId { get; set; }

    public string? GameModId { get; set; }

    public string? SpawnId { get; set; }

    public string? Result { get; set; }

    public FpsInfo? FpsInfo { get; set; }

    public string Name => "battle_finished";

    public Dictionary<string, string?> Parameters
    {
        get
        {
            var parameters = new Dictionary<string, string?>
            {
                ["battle_id"] = BattleId.Text(),
                ["map_id"] = MapId,
                ["game_mod_id"] = GameModId,
                ["spawn_id"] = SpawnId,
                ["result"] = Result,
                ["gold_collected"] = GoldCollected.Text(),
                ["gems_collected"] = GemsCollected.Text(),
                ["placement"] = Placement.Text(),
            };
            // Fill is an extension method that accepts null and then adds nothing. The keys here
            // begin with fps_info, as in fps_info_avg, while the SDK view has fps_avg.
            FpsInfo.Fill(parameters, "fps_info");
            return parameters;
        }
    }

    /// <summary>
    /// Explicit, because the public Parameters already has another type; callers reach it through
    /// ISdkAnalyticsEvent.
    /// </summary>
    AnalyticsParameter[]? ISdkAnalyticsEvent.Parameters
    {
        get
        {
            AnalyticsParameter[] head =
            [
                new("battle_id", BattleId.Text()),
                new("map_id", MapId),
                new("game_mod_id", GameModId),
                new("spawn_id", SpawnId),
                new("result", Result),
                new("gold_collected", GoldCollected.Text()),
                new("gems_collected", GemsCollected.Text()),
                new("placement", Placement.Text()),
            ];
            // Gives 8 parameters without a summary and 8 + 5 = 13 with one.
            return FpsInfo is null ? head : [.. head, .. FpsInfo.ToAnalyticsParameter("fps")];
        }
    }
}
