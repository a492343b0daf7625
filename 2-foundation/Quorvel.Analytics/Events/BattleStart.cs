/*
 * Reports the start of a battle with its map, mode, spawn and character ids, under the same five
 * keys in both event views.
 */
namespace Client.Analytics;

public sealed class BattleStart : EventBase, IObxEvent, ISdkAnalyticsEvent
{
    public int BattleId { get; set; }

    public string? MapId { get; set; }

    public string? GameModId { get; set; }

    public string? SpawnId { get; set; }

    public string? CharacterId { get; set; }

    public string Name => "battle_start";

    public Dictionary<string, string?> Parameters => new()
    {
        ["battle_id"] = BattleId.Text(),
        ["map_id"] = MapId,
        ["game_mod_id"] = GameModId,
        ["spawn_id"] = SpawnId,
        ["character_id"] = CharacterId,
    };

    /// <summary>
    /// The cast picks the long constructor, so battle_id reaches the SDK as a number, while the
    /// dictionary holds it as text.
    /// </summary>
    AnalyticsParameter[]? ISdkAnalyticsEvent.Parameters =>
    [
        new("battle_id", (long)BattleId),
        new("map_id", MapId),
        new("game_mod_id", GameModId),
        new("spawn_id", SpawnId),
        new("character_id", CharacterId),
    ];
}
