/*
 * Reports a collected daily reward by its id, under the same key in both views; an unset id is
 * sent as null.
 */
namespace Client.Analytics;

public sealed class DailyRewardCollected : EventBase, IObxEvent, ISdkAnalyticsEvent
{
    public string? DailyRewardId { get; set; }

    public string Name => "daily_reward_collected";

    public Dictionary<string, string?> Parameters => new() { ["daily_reward_id"] = DailyRewardId };

    AnalyticsParameter[]? ISdkAnalyticsEvent.Parameters => [new("daily_reward_id", DailyRewardId)];
}
