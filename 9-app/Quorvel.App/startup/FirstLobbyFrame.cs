using System.Globalization;
using Client.Meta.Services;
using Client.UI.Screens;
using Core;
using Platform.Logic;
using Quorvel.Engine;
using Zavik;

namespace Game.Client.DI;

/// <summary>Logs, once a process, how long after the process started the lobby finished its first frame.</summary>
public sealed class FirstLobbyFrame : Behaviour
{
    private static readonly Log.Zone s_log = new(nameof(FirstLobbyFrame));
    private static int s_logged;

    protected override void LateUpdate()
    {
        if (Volatile.Read(ref s_logged) != 0)
        {
            enabled = false;
            return;
        }
        if (Locator.Resolve<IScreenService>().CurrentScreen is not LobbyScreen || Interlocked.Exchange(ref s_logged, 1) != 0)
            return;
        var line = string.Format(CultureInfo.InvariantCulture, "first lobby frame after {0} ms", AppMain.SinceProcessStart());
        s_log.Message(line);
        // Also on the standard output, which the in-game console does not take over: start-up time is read from there.
        Console.Out.WriteLine(line);
        enabled = false;
    }

    /// <summary>Lets the next run in this process log again, as a new process would.</summary>
    internal static void Reset() => Volatile.Write(ref s_logged, 0);
}
