using Quorvel.Engine;

namespace Quorvel.Integration.Tests.Window;

/// <summary>The player's ring found in a drawn frame: the green ring on the ground, not a green bar or an enemy's red ring.</summary>
public sealed class PlayerRingTests
{
    private const int W = 320;
    private const int H = 180;

    private static readonly Color32 s_ground = new(60, 72, 58, 255);
    private static readonly Color32 s_friend = new(51, 204, 51, 255);
    private static readonly Color32 s_enemy = new(230, 51, 51, 255);

    [Theory]
    [InlineData(160f, 90f, false)]
    [InlineData(100f, 40f, false)]
    // The character's body hides the back of the ring: its centre is still read at its ends.
    [InlineData(220f, 120f, true)]
    public void TheRingsCentreIsFoundAmongGreenBarsAndEnemyRings(float x, float y, bool bodyInFront)
    {
        var pixels = Frame();
        // A health bar in the friend's green and an enemy's ring, both larger than the player's ring.
        Fill(pixels, 10, 160, 120, 14, s_friend);
        Ellipse(pixels, 60f, 130f, 40f, 16f, s_enemy);
        Ellipse(pixels, x, y, 30f, 12f, s_friend);
        if (bodyInFront)
            Fill(pixels, (int)x - 14, (int)y - 40, 28, 40, new Color32(90, 40, 140, 255));

        var ring = PlayerRing.Find(pixels, W, H);

        Assert.NotNull(ring);
        Assert.InRange(ring.X, x - 1.5f, x + 1.5f);
        Assert.InRange(ring.Y, y - 1.5f, y + 1.5f);
        Assert.InRange(ring.FromTop, (y - 1.5f) / H, (y + 1.5f) / H);
    }

    [Fact]
    public void AFrameWithoutTheRingFindsNone()
    {
        var pixels = Frame();
        Fill(pixels, 10, 160, 120, 14, s_friend);
        Ellipse(pixels, 160f, 90f, 30f, 12f, s_enemy);
        Assert.Null(PlayerRing.Find(pixels, W, H));
    }

    private static Color32[] Frame() => Enumerable.Repeat(s_ground, W * H).ToArray();

    private static void Fill(Color32[] pixels, int x0, int y0, int w, int h, Color32 colour)
    {
        for (var y = Math.Max(0, y0); y < Math.Min(H, y0 + h); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(W, x0 + w); x++)
                pixels[y * W + x] = colour;
        }
    }

    // A ring 4 px thick around an ellipse of half-axes a and b.
    private static void Ellipse(Color32[] pixels, float cx, float cy, float a, float b, Color32 colour)
    {
        for (var y = 0; y < H; y++)
        {
            for (var x = 0; x < W; x++)
            {
                float dx = (x + 0.5f - cx) / a, dy = (y + 0.5f - cy) / b;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                if (r is >= 0.85f and <= 1f)
                    pixels[y * W + x] = colour;
            }
        }
    }
}
