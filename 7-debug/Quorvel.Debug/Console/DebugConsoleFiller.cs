using Quorvel.Engine;
using Quorvel.Engine.Diagnostics;

namespace Quorvel.Debug;

/// <summary>Gives a console window that wakes up the log recorded before it existed.</summary>
public sealed class DebugConsoleFiller : Behaviour
{
    [SerializeField]
    public ConsoleLogManager? debugLogManager;

    public DebugConsoleOptions? DebugConsoleOptions { get; set; }

    protected override void Awake()
    {
        debugLogManager ??= GetComponent<ConsoleLogManager>();
        if (debugLogManager is null)
            return;
        foreach (var entry in LogHistory.History)
            debugLogManager.ReceiveLog(entry.LogString, entry.StackTrace, entry.LogType);
    }
}
