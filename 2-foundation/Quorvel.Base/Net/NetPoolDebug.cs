/*
 * Builds a text report of the ServicePointManager settings and of the endpoints in its private
 * table. LogServicePointsInfo puts the settings first, then one numbered line per endpoint, and
 * logs both as a single message. The Append methods fill and return the caller's StringBuilder, so
 * they chain. The table is reached by reflection, and when that finds nothing usable a marker line
 * takes the place of the list.
 */
using System.Collections;
using System.Globalization;
using System.Net;
using System.Reflection;
using System.Text;

namespace Core.Net;

#pragma warning disable SYSLIB0014 // Reports the platform's process-wide endpoint table, which only legacy web requests fill.

/// <summary>Writes the state of the platform's pooled HTTP endpoints to the log; a diagnostic entry point.</summary>
public static class NetPoolDebug
{
    private static readonly Log.Zone s_log = new();
    /// <summary>
    /// The search runs once, on first use; a null result is kept too, so a missing field is not
    /// looked for again.
    /// </summary>
    private static readonly Lazy<FieldInfo?> s_tableField = new(FindTableField);

    public static StringBuilder AppendServicePointManagerInfo(StringBuilder sb)
    {
        // The idle time is in milliseconds and the division drops the remainder: 1500 prints as
        // 1s.
        sb.Append("<sp-def>: c=").Append(ServicePointManager.DefaultConnectionLimit.ToString(CultureInfo.InvariantCulture))
            .Append("|sp=").Append(ServicePointManager.MaxServicePoints.ToString(CultureInfo.InvariantCulture))
            .Append("|i=").Append((ServicePointManager.MaxServicePointIdleTime / 1000).ToString(CultureInfo.InvariantCulture))
            .Append("s|n=").Append(ServicePointManager.UseNagleAlgorithm).Append(' ');
        return sb;
    }

    public static StringBuilder AppendServicePointInfo(StringBuilder sb, ServicePoint sp)
    {
        sb.Append("c=").Append(sp.CurrentConnections.ToString(CultureInfo.InvariantCulture))
            .Append('/').Append(sp.ConnectionLimit.ToString(CultureInfo.InvariantCulture))
            .Append("|i=").Append(IdleText(DateTime.Now - sp.IdleSince))
            .Append(' ').Append(sp.Address);
        return sb;
    }

    /// <summary>
    /// FindServicePoint creates an endpoint when none exists for the address, so asking can itself
    /// add one.
    /// </summary>
    public static StringBuilder AppendServicePointInfo(StringBuilder sb, string uri) =>
        AppendServicePointInfo(sb, ServicePointManager.FindServicePoint(new Uri(uri)));

    public static StringBuilder AppendAllServicePointsInfoLines(StringBuilder sb)
    {
        var field = s_tableField.Value;
        if (field == null)
            return sb.Append("[error-field]\n");
        // The field is static, hence the null target; a null value fails the pattern as well and
        // ends here.
        if (field.GetValue(null) is not IDictionary table)
            return sb.Append("[error-value]\n");
        int number = 0;
        foreach (DictionaryEntry entry in table)
        {
            // An entry may hold its endpoint directly or weakly; a collected target yields null
            // and is skipped without using up a number.
            var sp = entry.Value switch
            {
                ServicePoint direct => direct,
                WeakReference<ServicePoint> weak when weak.TryGetTarget(out var target) => target,
                _ => null,
            };
            if (sp == null)
                continue;
            sb.Append('[').Append((++number).ToString(CultureInfo.InvariantCulture)).Append("]: ");
            AppendServicePointInfo(sb, sp).Append('\n');
        }
        return sb;
    }

    public static void LogServicePointsInfo()
    {
        var sb = AppendServicePointManagerInfo(new StringBuilder()).Append('\n');
        s_log.Message(AppendAllServicePointsInfoLines(sb).ToString());
    }

    /// <summary>Seconds since the endpoint became idle, at least three digits; "active" when it is not idle.</summary>
    internal static string IdleText(TimeSpan idle) =>
        idle.TotalSeconds > 0 ? Math.Round(idle.TotalSeconds).ToString("000", CultureInfo.InvariantCulture) + "s" : "active";

    private static FieldInfo? FindTableField()
    {
        // Matches by declared type instead of by name, so a renamed field is still found; the
        // first match wins.
        foreach (var field in typeof(ServicePointManager).GetFields(BindingFlags.Static | BindingFlags.NonPublic))
        {
            if (typeof(IDictionary).IsAssignableFrom(field.FieldType))
                return field;
        }
        return null;
    }
}
