namespace Quorvel.Engine;

/// <summary>Size of the drawing surface in pixels, as the window backend reports it, with its safe area and dpi.</summary>
public static class Screen
{
    public static int width => EngineHost.Current?.ScreenWidth ?? EngineHostOptions.DefaultScreenWidth;

    public static int height => EngineHost.Current?.ScreenHeight ?? EngineHostOptions.DefaultScreenHeight;

    public static float dpi => EngineHost.Current?.Dpi ?? 435f;

    /// <summary>The safe area in pixels from the bottom-left; on the desktop the whole window.</summary>
    public static Rect safeArea => EngineHost.Current?.SafeArea ?? new Rect(0f, 0f, width, height);

    /// <summary>The display's current mode: its size and refresh rate as the backend reports them, else the screen size at 60 Hz.</summary>
    public static Resolution currentResolution =>
        EngineHost.Current?.CurrentResolution ?? new Resolution(width, height, new RefreshRate(60, 1));
}
