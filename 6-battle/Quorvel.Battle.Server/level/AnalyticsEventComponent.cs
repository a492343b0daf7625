/*
 * Carries the step index and event id that InteractiveElementAnalyticsEvent writes to its
 * element's entity.
 */
namespace Server.Level;


public struct AnalyticsEventComponent
{
    public int StepIndex;
    public string? EventId;
}
