namespace Quorvel.Engine.Raylib;

/// <summary>
/// Live counts of what the backend has loaded into GL and the audio device and not yet freed, kept
/// where each kind is loaded and unloaded: a count that only grows over scene changes is a leak.
/// Process-wide, as the one window and the one audio device are.
/// </summary>
public static class LiveResources
{
    private static int s_textures;
    private static int s_renderTextures;
    private static int s_meshes;
    private static int s_fonts;
    private static int s_sounds;
    private static int s_voices;
    private static int s_programs;
    private static int s_texturesDrawn;

    /// <summary>The counts now.</summary>
    public static LiveResourceCounts Now => new(
        Volatile.Read(ref s_textures), Volatile.Read(ref s_renderTextures), Volatile.Read(ref s_meshes), Volatile.Read(ref s_fonts),
        Volatile.Read(ref s_sounds), Volatile.Read(ref s_voices), Volatile.Read(ref s_programs));

    /// <summary>The solid 1x1 textures the render device keeps for its life, counted among the textures.</summary>
    public const int BuiltInTextures = 4;

    /// <summary>
    /// Textures (font atlases and render targets apart) that the last whole frame drew from: once a screen has
    /// stood for a while, every live texture is one of them or built in.
    /// </summary>
    public static int TexturesDrawnLastFrame => Volatile.Read(ref s_texturesDrawn);

    internal static void TexturesDrawn(int count) => Volatile.Write(ref s_texturesDrawn, count);

    /// <summary>Textures sampled from (font atlases apart), the built-in solid ones included.</summary>
    internal static void Textures(int delta) => Interlocked.Add(ref s_textures, delta);

    /// <summary>Render targets: a colour texture and a framebuffer, with its depth buffer when it has one.</summary>
    internal static void RenderTextures(int delta) => Interlocked.Add(ref s_renderTextures, delta);

    /// <summary>Engine meshes uploaded as vertex arrays.</summary>
    internal static void Meshes(int delta) => Interlocked.Add(ref s_meshes, delta);

    /// <summary>Glyph atlases of the UI's fonts.</summary>
    internal static void Fonts(int delta) => Interlocked.Add(ref s_fonts, delta);

    /// <summary>Clips decoded whole, and long clips streamed.</summary>
    internal static void Sounds(int delta) => Interlocked.Add(ref s_sounds, delta);

    /// <summary>Aliases of decoded clips, one per playing source.</summary>
    internal static void Voices(int delta) => Interlocked.Add(ref s_voices, delta);

    /// <summary>Compiled shader variants.</summary>
    internal static void Programs(int delta) => Interlocked.Add(ref s_programs, delta);
}
