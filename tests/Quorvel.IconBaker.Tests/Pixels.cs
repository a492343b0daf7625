using SkiaSharp;

namespace Quorvel.IconBaker.Tests;

/// <summary>A PNG read back as straight-alpha RGBA, rows from the top.</summary>
internal sealed class Pixels
{
    private readonly SKColor[] _pixels;

    private Pixels(int width, int height, SKColor[] pixels) => (Width, Height, _pixels) = (width, height, pixels);

    public int Width { get; }

    public int Height { get; }

    public SKColor this[int x, int y] => _pixels[y * Width + x];

    public static Pixels Read(byte[] png)
    {
        using var decoded = SKBitmap.Decode(png) ?? throw new InvalidDataException("not a PNG");
        using var straight = new SKBitmap(new SKImageInfo(decoded.Width, decoded.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        Assert.True(decoded.CopyTo(straight, SKColorType.Rgba8888));
        return new Pixels(straight.Width, straight.Height, straight.Pixels);
    }

    /// <summary>The largest difference of one channel of one pixel; colour is not compared where both are clear.</summary>
    public int MaxDifference(Pixels other)
    {
        var most = 0;
        for (var i = 0; i < _pixels.Length; i++)
        {
            var (a, b) = (_pixels[i], other._pixels[i]);
            most = Math.Max(most, Math.Abs(a.Alpha - b.Alpha));
            if (a.Alpha == 0 && b.Alpha == 0)
                continue;
            most = Math.Max(most, Math.Max(Math.Abs(a.Red - b.Red), Math.Max(Math.Abs(a.Green - b.Green), Math.Abs(a.Blue - b.Blue))));
        }
        return most;
    }
}
