namespace Quorvel.Engine;

/// <summary>Turns image file bytes into a texture; the window backend provides PNG decoding.</summary>
public interface ITextureDecoder
{
    /// <summary>The texture of <paramref name="data"/>, rows from the bottom up.</summary>
    /// <exception cref="InvalidDataException">The bytes are no image this decoder reads.</exception>
    Texture2D Decode(ReadOnlySpan<byte> data, string name);
}
