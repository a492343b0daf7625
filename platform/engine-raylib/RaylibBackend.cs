namespace Quorvel.Engine.Raylib;

/// <summary>Shows an engine host's scene in the game window until it is closed.</summary>
public static class RaylibBackend
{
    /// <remarks><paramref name="afterStep"/> is called after each of the host's frames, before it is drawn.</remarks>
    /// <returns>The process exit code (see <see cref="WindowLoop.Run"/>).</returns>
    public static int Run(EngineHost host, WindowOptions options, TextWriter errors, Action<GameWindow>? overlay = null, Action? afterStep = null)
    {
        UsePngTextures();
        return WindowLoop.Run(options, window => new EngineWindowScene(host, window, audio: true) { Overlay = overlay, AfterStep = afterStep }, errors);
    }

    /// <summary>Lets <see cref="TextureLoader"/> read PNG files (unless something else decodes them already).</summary>
    public static void UsePngTextures() => TextureLoader.Decoder ??= new RaylibTextureDecoder();
}
