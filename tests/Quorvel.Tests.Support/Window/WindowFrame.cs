using Quorvel.Engine;

namespace Quorvel.Tests.Support;

/// <summary>A whole frame read back from the window, row 0 at the top; with its PNG when one was asked for.</summary>
public sealed class WindowFrame
{
    internal WindowFrame(Color32[] pixels, int width, int height, byte[] png)
    {
        Pixels = pixels;
        Width = width;
        Height = height;
        Png = png;
    }

    /// <summary>The pixels, row by row from the top.</summary>
    public Color32[] Pixels { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The frame as a PNG; empty unless the read asked for it.</summary>
    public byte[] Png { get; }

    /// <summary>The pixel at column <paramref name="x"/> of row <paramref name="y"/>, counted from the top.</summary>
    public Color32 this[int x, int y] => Pixels[y * Width + x];

    /// <summary>The pixel at a screen point, counted from the bottom left as the engine's screen coordinates are.</summary>
    public Color32 OnScreen(int x, int y) => this[x, Height - 1 - y];

    /// <summary>The pixel under a screen point, clamped to the frame.</summary>
    public Color32 OnScreen(Vector3 screen) => OnScreen(Math.Clamp((int)screen.x, 0, Width - 1), Math.Clamp((int)screen.y, 0, Height - 1));

    /// <summary>The pixels of a screen rectangle (from the bottom left), clipped to the frame.</summary>
    public List<Color32> Region(int x0, int x1, int y0, int y1)
    {
        var result = new List<Color32>();
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                result.Add(OnScreen(x, y));
        }
        return result;
    }

    /// <summary>The pixel under a world point on the ground, seen by <see cref="WindowSceneTestBase.TopDown"/>.</summary>
    public Color32 At(float worldX, float worldZ) =>
        this[Width / 2 + (int)MathF.Round(worldX * WindowSceneTestBase.PixelsPerUnit), Height / 2 - (int)MathF.Round(worldZ * WindowSceneTestBase.PixelsPerUnit)];
}
