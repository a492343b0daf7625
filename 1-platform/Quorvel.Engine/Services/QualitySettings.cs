namespace Quorvel.Engine;

/// <summary>Rendering quality switches the game may change at run time.</summary>
public static class QualitySettings
{
    /// <summary>
    /// Vertical blanks to wait per shown frame: 0 does not wait (the target frame rate paces),
    /// 1 to 4 wait. The window can only wait for one, so any positive count turns sync on.
    /// </summary>
    public static int vSyncCount
    {
        get => EngineHost.Current?.VSyncCount ?? 0;
        set
        {
            if (value is < 0 or > 4)
                throw new ArgumentOutOfRangeException(nameof(value), value, "vSyncCount is 0 to 4.");
            EngineHost.RequireCurrent().VSyncCount = value;
        }
    }
}
