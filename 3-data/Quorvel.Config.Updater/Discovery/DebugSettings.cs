namespace Quorvel.Config.Updater;

/// <summary>Logging switches of the updater.</summary>
public static class DebugSettings
{
    public const bool FileWatcherLogFileChanges = false;
    public const bool UpdateServerLogFileReads = false;

    /// <summary>When set, every parsed discovery reply is logged.</summary>
    public static bool LogUdpDiscoveryEvents { get; set; }
}
