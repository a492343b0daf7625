/*
 * Reports the number of a fuse road stage, as text in the dictionary and as a long for the SDK.
 */
namespace Client.Analytics;

public sealed class FuseRoadStageAvailableEvent : EventBase, IObxEvent, ISdkAnalyticsEvent
{
    public int FuseRoadStage { get; set; }

    public string Name => "fuse_road_stage_available";

    public Dictionary<string, string?> Parameters => new() { ["fuse_road_stage"] = FuseRoadStage.Text() };

    AnalyticsParameter[]? ISdkAnalyticsEvent.Parameters => [new("fuse_road_stage", (long)FuseRoadStage)];
}
