using Quorvel.Engine.Diagnostics;

namespace Quorvel.PushSchedulers;

/// <summary>The push scheduling's debug console command, found by the console's assembly scan.</summary>
public static class PushConsoleCommands
{
    public const string SchedulePushName = "schedule-push";
    public const string SchedulePushDescription = "manually triggers push schedule";

    [ConsoleCommand(SchedulePushName, SchedulePushDescription)]
    public static void SchedulePush() => PushManager.ChangeInactivity();
}
