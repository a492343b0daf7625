using System.Globalization;
using System.Text;
using Client.Analytics;
using Core;

namespace Quorvel.App.StandIns;

/// <summary>Analytics written to the log, one line per event with its parameters, until the providers are wired.</summary>
public sealed class LogAnalytics : IAnalyticsService
{
    private static readonly Log.Zone s_log = new("Analytics");

    public void SetUserId(string userId) => s_log.Message("User id " + userId);

    public void Send(IAnalyticsEvent analyticsEvent)
    {
        ArgumentNullException.ThrowIfNull(analyticsEvent);
        if (analyticsEvent is not IObxEvent named)
        {
            s_log.Message(analyticsEvent.GetType().Name);
            return;
        }
        var line = new StringBuilder(named.Name);
        foreach (var (key, value) in named.Parameters)
            line.Append(CultureInfo.InvariantCulture, $" {key}={value}");
        s_log.Message(line.ToString());
    }
}
