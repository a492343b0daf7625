using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quorvel.Engine.Raylib;

/// <summary>Decodes PNG files with raylib's image loader (no window needed), rows turned to run from the bottom up.</summary>
public sealed unsafe class RaylibTextureDecoder : ITextureDecoder
{
    // Pictures decode before the window opens; without this each one prints an info line.
    public RaylibTextureDecoder() => NativeLog.Apply();

    public Texture2D Decode(ReadOnlySpan<byte> data, string name)
    {
        if (data.Length < 8 || data[0] != 0x89 || data[1] != (byte)'P' || data[2] != (byte)'N' || data[3] != (byte)'G')
            throw new InvalidDataException("not a PNG file");
        Image image;
        var type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
        fixed (byte* p = data)
            image = RL.LoadImageFromMemory(type, p, data.Length);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            throw new InvalidDataException("the PNG data could not be decoded");
        try
        {
            if (image.Width > Texture.MaxSide || image.Height > Texture.MaxSide)
                throw new InvalidDataException($"{image.Width}x{image.Height} is larger than {Texture.MaxSide} pixels a side");
            RL.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            RL.ImageFlipVertical(&image);
            return new Texture2D(image.Width, image.Height, new ReadOnlySpan<Color32>(image.Data, image.Width * image.Height));
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
