using Quorvel.Engine;
using Quorvel.Engine.Raylib;

namespace Quorvel.Tests.Support;

/// <summary>
/// Finds the ring drawn on the ground under the local player's character in a match screenshot: the character view's
/// side ring in its friend colour (green; enemies' rings are red). The ring is the largest hollow green blob that is
/// wider than it is tall, as a circle on the ground looks from the camera; filled green shapes (a health bar) are not
/// rings. Its centre is read at its left and right ends, which stay in view when the character hides the ring's back.
/// </summary>
public static class PlayerRing
{
    /// <summary>The ring's centre in pixels from the top-left corner, its size, and its height as a fraction of the picture's from the top.</summary>
    public sealed record Spot(float X, float Y, int Width, int Height, float FromTop);

    /// <summary>The ring in a PNG file, or null when none is seen.</summary>
    public static Spot? InPng(string path)
    {
        var texture = new RaylibTextureDecoder().Decode(File.ReadAllBytes(path), Path.GetFileName(path));
        // The decoder's rows run from the bottom up.
        var bottomUp = texture.GetPixels32();
        var (w, h) = (texture.width, texture.height);
        var topDown = new Color32[bottomUp.Length];
        for (var y = 0; y < h; y++)
            Array.Copy(bottomUp, (h - 1 - y) * w, topDown, y * w, w);
        return Find(topDown, w, h);
    }

    /// <summary>The ring in pixels given row by row from the top, or null when none is seen.</summary>
    public static Spot? Find(ReadOnlySpan<Color32> pixels, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (pixels.Length != width * height)
            throw new ArgumentException($"{pixels.Length} pixels are not {width} x {height}", nameof(pixels));
        var green = new bool[pixels.Length];
        for (var i = 0; i < pixels.Length; i++)
            green[i] = IsRingGreen(pixels[i]);
        var seen = new bool[pixels.Length];
        var queue = new Queue<int>();
        var blob = new List<int>();
        Spot? best = null;
        for (var start = 0; start < pixels.Length; start++)
        {
            if (!green[start] || seen[start])
                continue;
            blob.Clear();
            seen[start] = true;
            queue.Enqueue(start);
            while (queue.Count > 0)
            {
                var i = queue.Dequeue();
                blob.Add(i);
                int x = i % width, y = i / width;
                for (var dy = -1; dy <= 1; dy++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if (nx < 0 || ny < 0 || nx >= width || ny >= height)
                            continue;
                        var n = ny * width + nx;
                        if (green[n] && !seen[n])
                        {
                            seen[n] = true;
                            queue.Enqueue(n);
                        }
                    }
                }
            }
            if (AsRing(blob, width) is { } ring && (best is null || ring.Width > best.Width))
                best = ring with { FromTop = ring.Y / height };
        }
        return best;
    }

    // The friend colour (0.2, 0.8, 0.2) as lighting, fog and blending leave it: green well above red and blue.
    private static bool IsRingGreen(Color32 p) => p.g >= 110 && p.g >= p.r * 1.6f + 20 && p.g >= p.b * 1.6f + 20;

    private static Spot? AsRing(List<int> blob, int width)
    {
        int xMin = int.MaxValue, xMax = int.MinValue, yMin = int.MaxValue, yMax = int.MinValue;
        foreach (var i in blob)
        {
            int x = i % width, y = i / width;
            (xMin, xMax, yMin, yMax) = (Math.Min(xMin, x), Math.Max(xMax, x), Math.Min(yMin, y), Math.Max(yMax, y));
        }
        int w = xMax - xMin + 1, h = yMax - yMin + 1;
        // Too small to be read, taller than wide, or filled: not a ring on the ground.
        if (w < 24 || h < 6 || w < h * 0.9f || blob.Count > 0.6f * w * h)
            return null;
        // The centre's height: where the ring's outermost columns are, at its left and right ends.
        var edge = Math.Max(2, w / 20);
        float sum = 0f;
        var count = 0;
        foreach (var i in blob)
        {
            var x = i % width;
            if (x < xMin + edge || x > xMax - edge)
            {
                sum += i / width;
                count++;
            }
        }
        return new Spot((xMin + xMax) / 2f, sum / count, w, h, 0f);
    }
}
