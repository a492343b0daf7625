/*
 * Gives level elements a log zone and a warning written once per kind and id while the process
 * runs, as the set of reported pairs is static.
 */
using System.Globalization;
using Core;

namespace Server.Level;

/// <summary>The level elements' log; an unknown design id is reported once.</summary>
internal static class ElementLog
{
    public static readonly Log.Zone Zone = new("InteractiveElements");

    private static readonly HashSet<(string, string)> s_reported = [];

    public static void UnknownOnce(string kind, string id)
    {
        // The lock covers only the set; the warning is written after it is released.
        lock (s_reported)
        {
            if (!s_reported.Add((kind, id)))
                return;
        }
        Zone.Warning(string.Format(CultureInfo.InvariantCulture, "Unknown {0} \"{1}\" in the design data: skipped", kind, id));
    }
}
