/*
 * Reports an unlocked hero and its source; the source goes out as the enum member's name, so
 * renaming a member changes the data.
 */
namespace Client.Analytics;

public sealed class HeroUnlocked : EventBase, IObxEvent, ISdkAnalyticsEvent
{
    public HeroUnlockSource Source { get; set; }

    public string? HeroId { get; set; }

    public string Name => "hero_unlocked";

    public Dictionary<string, string?> Parameters => new()
    {
        ["source"] = Source.ToString(),
        ["hero_id"] = HeroId,
    };

    AnalyticsParameter[]? ISdkAnalyticsEvent.Parameters => [new("source", Source.ToString()), new("hero_id", HeroId)];
}
