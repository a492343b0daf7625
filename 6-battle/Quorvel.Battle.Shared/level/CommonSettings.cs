namespace Shared.Battle;

/// <summary>The launch settings every part of the application reads.</summary>
public class CommonSettings
{
    /// <summary>Shows the debug panel, and marks the player as a tester for analytics.</summary>
    public bool DebugPanel;

    /// <summary>Enables the analytics event service.</summary>
    public bool ObxAnalyticsEnabled = true;
}
