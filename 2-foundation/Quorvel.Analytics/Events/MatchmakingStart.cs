/*
 * Reports the start of matchmaking with a battle id, as text in the dictionary and as a long for
 * the SDK.
 */
namespace Client.Analytics;

public sealed class MatchmakingStart : EventBase, IObxEvent, ISdkAnalyticsEvent
{
    public int BattleId { get; set; }

    public string Name => "matchmaking_start";

    public Dictionary<string, string?> Parameters => new() { ["battle_id"] = BattleId.Text() };

    AnalyticsParameter[]? ISdkAnalyticsEvent.Parameters => [new("battle_id", (long)BattleId)];
}
