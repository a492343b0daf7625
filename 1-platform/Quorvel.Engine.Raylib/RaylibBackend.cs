namespace Quorvel.Engine.Raylib;

/// <summary>Shows an engine host's scene in the game window until it is closed.</summary>
public static class RaylibBackend
{
    /// <summary>Runs <paramref name="host"/> in the window; <c>afterFrame</c>, called after every host frame, ends the run by returning false.</summary>
    /// <returns>The process exit code (see <see cref="WindowLoop.Run"/>).</returns>
    public static int Run(EngineHost host, WindowOptions options, TextWriter errors, Action<GameWindow>? overlay = null, Func<EngineHost, bool>? afterFrame = null)
    {
        UsePngTextures();
        return WindowLoop.Run(options, window => new EngineWindowScene(host, window, audio: true) { Overlay = overlay, AfterFrame = afterFrame }, errors);
    }

    /// <summary>Lets <see cref="TextureLoader"/> read PNG files (unless something else decodes them already).</summary>
    public static void UsePngTextures() => TextureLoader.Decoder ??= new RaylibTextureDecoder();
}
