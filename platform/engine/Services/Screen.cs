namespace Quorvel.Engine;

/// <summary>Size of the drawing surface in pixels, as the window backend reports it.</summary>
public static class Screen
{
    public static int width => EngineHost.Current?.ScreenWidth ?? EngineHostOptions.DefaultScreenWidth;

    public static int height => EngineHost.Current?.ScreenHeight ?? EngineHostOptions.DefaultScreenHeight;
}
