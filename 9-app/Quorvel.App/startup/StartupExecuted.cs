using System.Globalization;
using Client.Analytics;
using Core;
using Platform.Logic;
using Quorvel.Engine;

namespace Game.Client.DI;

/// <summary>
/// The start-up gate of a scene object: keeps the object inactive until start-up has finished, since
/// its other components resolve services and read the profile when they are enabled. Put it first on
/// the object, so that it runs before the object's other components.
/// </summary>
public sealed class StartupExecuted : Behaviour
{
    private static readonly Log.Zone s_log = new(nameof(StartupExecuted));
    private static bool s_executed;

    private Action? _activate;

    /// <summary>Raised once, when the gate opens. Adding and removing are atomic.</summary>
    public static event Action? OnExecuted;

    /// <summary>True once start-up has opened the gate; it never closes again.</summary>
    public static bool IsExecuted => s_executed;

    /// <summary>Opens the gate once the services exist: every object gated so far becomes active.</summary>
    public static async Task Enable()
    {
        s_log.Message(string.Format(CultureInfo.InvariantCulture, "{0} -> true", s_executed));
        s_executed = true;
        await Locator.WaitReady().ConfigureAwait(true);
        Interlocked.Exchange(ref OnExecuted, null)?.Invoke();
    }

    /// <summary>Closes the gate and forgets every waiting object; for tests.</summary>
    internal static void Reset()
    {
        s_executed = false;
        OnExecuted = null;
    }

    protected override void Awake()
    {
        s_log.Message(s_executed ? "True" : "False");
        gameObject.SetActive(s_executed);
        if (s_executed)
            return;
        _activate = Activate;
        OnExecuted += _activate;
    }

    protected override void OnDestroy()
    {
        if (_activate is not null)
            OnExecuted -= _activate;
        _activate = null;
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus || !s_executed)
            return;
        try
        {
            Locator.Resolve<IAnalyticsService>().Send(new ActivityEvent());
        }
        catch (Exception e)
        {
            s_log.Error(e, "Failed to send 'activity' analytics event");
        }
    }

    // An object destroyed while the gate was closed is skipped, not brought back through a dead reference.
    private void Activate()
    {
        _activate = null;
        if (IsAlive(this) && IsAlive(gameObject))
            gameObject.SetActive(true);
    }
}
