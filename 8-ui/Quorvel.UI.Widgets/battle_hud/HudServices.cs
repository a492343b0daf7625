using Core;
using Platform.Logic;

namespace Client.UI.Widgets;

/// <summary>Services the HUD can work without (a debug run without analytics, say): missing ones are logged once per lookup.</summary>
internal static class HudServices
{
    private static readonly Log.Zone s_log = new();

    public static T? TryResolve<T>()
        where T : class
    {
        try
        {
            return Locator.Resolve<T>();
        }
        catch (InvalidOperationException e)
        {
            s_log.Warning("HUD runs without " + typeof(T).Name + ": " + e.Message);
            return null;
        }
    }
}
