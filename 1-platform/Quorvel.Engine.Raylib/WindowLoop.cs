namespace Quorvel.Engine.Raylib;

/// <summary>
/// Opens the game window and runs a scene in it at the target frame rate until the window is closed, the scene quits or the
/// frame budget of <see cref="WindowOptions.Frames"/> is spent, then saves the last frame if asked.
/// </summary>
public static class WindowLoop
{
    /// <summary>Longest step handed to the simulation: a stall (a debugger, a slow load) is not replayed as one huge step.</summary>
    public const float MaxDeltaSeconds = 0.1f;

    /// <returns>The process exit code: 0 when all went well, 1 when the window or the screenshot failed.</returns>
    public static int Run(WindowOptions options, Func<GameWindow, IWindowScene> createScene, TextWriter errors)
    {
        GameWindow window;
        try
        {
            window = GameWindow.Open(options.Width, options.Height, options.Title, options.TargetFps);
        }
        catch (WindowUnavailableException e)
        {
            errors.WriteLine($"Quorvel cannot open its window. {e.Message}");
            return 1;
        }

        byte[]? png = null;
        using (window)
        {
            IWindowScene scene;
            try
            {
                scene = createScene(window);
            }
            catch (WindowUnavailableException e)
            {
                errors.WriteLine($"Quorvel cannot draw in its window. {e.Message}");
                return 1;
            }

            using (scene)
                png = RunFrames(scene, window, options);
        }

        if (options.ScreenshotPath == null)
            return 0;
        return SavePng(png, options.ScreenshotPath, errors) ? 0 : 1;
    }

    /// <returns>The last frame as PNG when a screenshot was asked for.</returns>
    private static byte[]? RunFrames(IWindowScene scene, GameWindow window, WindowOptions options)
    {
        var wantShot = options.ScreenshotPath != null;
        var frames = 0;
        while (true)
        {
            if (window.CloseRequested || scene.QuitRequested)
            {
                // The frame on screen is gone once shown; draw it again to keep it.
                return wantShot ? DrawFrame(scene, window, capture: true) : null;
            }
            scene.Update(frames == 0 ? 0f : options.FixedStep ?? Math.Min(window.FrameTime, MaxDeltaSeconds));
            frames++;
            var last = frames >= options.Frames;
            var png = DrawFrame(scene, window, capture: last && wantShot);
            if (last)
                return png;
        }
    }

    private static byte[]? DrawFrame(IWindowScene scene, GameWindow window, bool capture)
    {
        window.BeginFrame();
        scene.Draw(window);
        byte[]? png = null;
        if (capture)
        {
            window.Flush();
            try
            {
                png = window.CapturePng();
            }
            catch (IOException)
            {
                // Reported by SavePng.
            }
        }
        window.EndFrame();
        return png;
    }

    private static bool SavePng(byte[]? png, string path, TextWriter errors)
    {
        if (png == null)
        {
            errors.WriteLine($"Quorvel could not save the screenshot to '{path}': the frame could not be encoded as PNG.");
            return false;
        }
        try
        {
            var full = Path.GetFullPath(path);
            File.WriteAllBytes(full, png);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"Quorvel could not save the screenshot to '{path}': {e.Message}");
            return false;
        }
    }
}
