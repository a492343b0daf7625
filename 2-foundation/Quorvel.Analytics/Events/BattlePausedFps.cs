/*
 * Reports a frame-rate summary as its only data.
 */
namespace Client.Analytics;

public sealed class BattlePausedFps : EventBase, IObxEvent, ISdkAnalyticsEvent
{
    public FpsInfo? FpsInfo { get; set; }

    public string Name => "battle_paused_fps";

    public Dictionary<string, string?> Parameters
    {
        get
        {
            var parameters = new Dictionary<string, string?>();
            FpsInfo.Fill(parameters, "fps_info");
            return parameters;
        }
    }

    /// <summary>
    /// Without a summary this is an empty array, not null, so the SDK is still called with a
    /// parameter list.
    /// </summary>
    AnalyticsParameter[]? ISdkAnalyticsEvent.Parameters => FpsInfo?.ToAnalyticsParameter("fps") ?? [];
}
