namespace Quorvel.PushSchedulers;

/// <summary>The push scheduling's debug console command, ready for the console to register.</summary>
public static class PushConsoleCommands
{
    public const string SchedulePushName = "schedule-push";
    public const string SchedulePushDescription = "manually triggers push schedule";

    public static void SchedulePush() => PushManager.ChangeInactivity();
}
