namespace Quorvel.Engine;

/// <summary>Application facts and folders of the running host.</summary>
public static class Application
{
    /// <summary>The writable folder for saved data (preferences, profiles, caches).</summary>
    public static string persistentDataPath => EngineHost.RequireCurrent().PersistentDataPath;

    /// <summary>The read-only folder of packed data shipped beside the executable.</summary>
    public static string streamingAssetsPath => EngineHost.RequireCurrent().StreamingAssetsPath;

    /// <summary>True inside the content editor; false with no host and in the game itself.</summary>
    public static bool isEditor => EngineHost.Current?.IsEditor ?? false;

    /// <summary>True while a host runs frames.</summary>
    public static bool isPlaying => EngineHost.Current is not null;

    /// <summary>Frames per second the window backend aims for; -1 means as fast as it can.</summary>
    public static int targetFrameRate
    {
        get => EngineHost.Current?.TargetFrameRate ?? -1;
        set => EngineHost.RequireCurrent().TargetFrameRate = value;
    }

    /// <summary>Asks the backend to stop after the current frame.</summary>
    public static void Quit() => EngineHost.RequireCurrent().RequestQuit();
}
