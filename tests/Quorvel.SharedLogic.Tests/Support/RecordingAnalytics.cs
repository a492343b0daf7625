/*
 * Turns each event into a line of text at the moment it is sent, so a test can compare the list
 * with plain strings; the user id is ignored.
 */
using System.Globalization;
using Client.Analytics;

namespace Quorvel.SharedLogic.Tests;

/// <summary>Keeps every event sent, as a short text.</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    public List<string> Events { get; } = [];

    public void SetUserId(string userId)
    {
    }

    public void Send(IAnalyticsEvent analyticsEvent) => Events.Add(Describe(analyticsEvent));

    /// <summary>
    /// A fuse of "sword" from level 1 to 2 reads "fuse sword 1-&gt;2". An event type without its
    /// own case is recorded by its class name alone.
    /// </summary>
    public static string Describe(IAnalyticsEvent e) => e switch
    {
        EquipmentUnlocked u => "unlocked " + u.EquipmentId + " " + u.Source,
        EquipmentFuseEvent f => string.Format(CultureInfo.InvariantCulture, "fuse {0} {1}->{2}", f.EquipmentId, f.SourceLevel, f.TargetLevel),
        MetaTutorialEvent t => string.Format(CultureInfo.InvariantCulture, "tutorial {0} {1}", t.StepId, t.StepName),
        _ => e.GetType().Name,
    };
}
