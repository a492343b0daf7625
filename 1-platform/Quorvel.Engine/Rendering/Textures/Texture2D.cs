namespace Quorvel.Engine;

/// <summary>
/// An RGBA8 image kept on the CPU and uploaded by the render device when <see cref="Apply"/> was
/// called since it last looked. Rows run from the bottom up. PNG files become textures through
/// <see cref="TextureLoader"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    private static Texture2D? s_white;
    private static Texture2D? s_black;

    private readonly int _width;
    private readonly int _height;
    private readonly Color32[] _pixels;

    public Texture2D(int width, int height)
    {
        CheckSide(width, nameof(width));
        CheckSide(height, nameof(height));
        _width = width;
        _height = height;
        _pixels = new Color32[width * height];
        name = "Texture2D";
    }

    /// <summary>A texture of the given pixels, rows from the bottom up.</summary>
    public Texture2D(int width, int height, ReadOnlySpan<Color32> pixels)
        : this(width, height)
    {
        if (pixels.Length != width * height)
            throw new ArgumentException($"{width}x{height} needs {width * height} pixels, {pixels.Length} were given.", nameof(pixels));
        pixels.CopyTo(_pixels);
    }

    public override int width => _width;

    public override int height => _height;

    /// <summary>A shared 1x1 white texture.</summary>
    public static Texture2D whiteTexture => s_white is { isAlive: true } ? s_white : s_white = Solid(new Color32(255, 255, 255, 255), "white");

    /// <summary>A shared 1x1 opaque black texture.</summary>
    public static Texture2D blackTexture => s_black is { isAlive: true } ? s_black : s_black = Solid(new Color32(0, 0, 0, 255), "black");

    internal ReadOnlySpan<Color32> PixelSpan => _pixels;

    /// <summary>True for a font's glyph atlas, which the render device counts apart from other textures.</summary>
    internal bool IsFontAtlas { get; init; }

    public Color32 GetPixel32(int x, int y) => _pixels[Index(x, y)];

    public Color GetPixel(int x, int y) => _pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color color) => _pixels[Index(x, y)] = color;

    public Color32[] GetPixels32() => (Color32[])_pixels.Clone();

    public void SetPixels32(ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != _pixels.Length)
            throw new ArgumentException($"Texture '{name}' has {_pixels.Length} pixels, {pixels.Length} were given.", nameof(pixels));
        pixels.CopyTo(_pixels);
    }

    /// <summary>Marks the pixels for upload at the next draw.</summary>
    public void Apply() => Version++;

    internal static Texture2D Solid(Color32 color, string name)
    {
        var texture = new Texture2D(1, 1) { name = name };
        texture._pixels[0] = color;
        return texture;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)_width || (uint)y >= (uint)_height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {_width}x{_height} texture '{name}'.");
        return y * _width + x;
    }
}
