/*
 * Reports one tutorial step; subclasses supply the prefix from which the event name is built. The
 * step id goes as text in the dictionary and as a long to the SDK.
 */
using System.Globalization;

namespace Client.Analytics;

public abstract class TutorialEventBase : EventBase, IObxEvent, ISdkAnalyticsEvent
{
    public string? Data { get; set; }

    public int StepId { get; set; }

    public string? StepName { get; set; }

    public abstract string EventName { get; }

    /// <summary>
    /// Prefix tutorial, step 3 and name Move give tutorial_3_Move; a null step name gives
    /// tutorial_3_.
    /// </summary>
    public string Name => string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", EventName, StepId, StepName);

    public Dictionary<string, string?> Parameters => new()
    {
        ["data"] = Data,
        ["step_id"] = StepId.Text(),
        ["step_name"] = StepName,
    };

    AnalyticsParameter[]? ISdkAnalyticsEvent.Parameters =>
    [
        new("data", Data),
        new("step_id", (long)StepId),
        new("step_name", StepName),
    ];
}
