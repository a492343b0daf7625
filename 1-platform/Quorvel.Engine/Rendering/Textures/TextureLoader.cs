namespace Quorvel.Engine;

/// <summary>
/// Loads texture files through <see cref="Decoder"/>, which the window backend sets (PNG). A file
/// that cannot be read or decoded gives a magenta texture and one error, so that a bad asset shows
/// instead of ending the game.
/// </summary>
public static class TextureLoader
{
    /// <summary>Decodes image bytes; null until a backend sets it.</summary>
    public static ITextureDecoder? Decoder { get; set; }

    public static Texture2D Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Magenta(path, e.Message);
        }
        return Decode(data, path);
    }

    /// <summary>Loads from a stream; <paramref name="name"/> names the texture and the stream in errors.</summary>
    public static Texture2D Load(Stream stream, string name)
    {
        ArgumentNullException.ThrowIfNull(stream);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return Decode(copy.ToArray(), name);
    }

    private static Texture2D Decode(byte[] data, string name)
    {
        var decoder = Decoder ?? throw new InvalidOperationException("No texture decoder is set: the window backend provides one.");
        try
        {
            var texture = decoder.Decode(data, name);
            texture.name = Path.GetFileNameWithoutExtension(name);
            return texture;
        }
        catch (InvalidDataException e)
        {
            return Magenta(name, e.Message);
        }
    }

    private static Texture2D Magenta(string name, string reason)
    {
        EngineConsole.LogError($"Texture '{name}' could not be read ({reason}); it shows magenta.");
        return Texture2D.Solid(new Color32(255, 0, 255, 255), Path.GetFileNameWithoutExtension(name));
    }
}
