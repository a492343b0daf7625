using Core;
using Quorvel.Engine;

namespace Quorvel.Config.Updater.Windows;

/// <summary>The config server a relaunch starts on, kept in the local preferences as JSON.</summary>
public static class DiscoveryPlayerPrefs
{
    public const string StartupProxyConfigPrefsKey = "StartupProxyConfigData";

    private static readonly Log.Zone s_log = new();

    public static void Save(DiscoveredServerInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        LocalPreferences.SetString(StartupProxyConfigPrefsKey, Json.Serialize(info));
        LocalPreferences.Save();
    }

    public static void Delete()
    {
        LocalPreferences.DeleteKey(StartupProxyConfigPrefsKey);
        LocalPreferences.Save();
    }

    /// <summary>
    /// The stored server. Unreadable text, or a server whose address is not an absolute http or https URL,
    /// is logged and reads as none; the key stays either way, so a developer can see what was stored.
    /// </summary>
    public static bool TryLoad(out DiscoveredServerInfo? info, bool deleteKey)
    {
        info = null;
        if (!LocalPreferences.HasKey(StartupProxyConfigPrefsKey))
            return false;
        var text = LocalPreferences.GetString(StartupProxyConfigPrefsKey);
        if (string.IsNullOrEmpty(text))
            return false;
        DiscoveredServerInfo? parsed;
        try
        {
            parsed = Json.Deserialize<DiscoveredServerInfo>(text);
        }
        catch (Exception e)
        {
            s_log.Error(e, e.ToString());
            return false;
        }
        if (parsed is null || !ClientConfigUpdateView.IsServerUrlValid(parsed.Url))
        {
            s_log.Error("Stored startup server has no http or https address: " + text);
            return false;
        }
        if (deleteKey)
            Delete();
        info = parsed;
        return true;
    }
}
