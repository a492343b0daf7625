using Quorvel.Engine;

namespace Quorvel.Debug.MiniGraph;

/// <summary>The default colours of the graph widgets.</summary>
public static class GraphColors
{
    public static Color Good => Hex(0x35AD9F);

    public static Color Caution => Hex(0xE9C46A);

    public static Color Critical => Hex(0xE76F51);

    /// <summary>An opaque colour from 0xRRGGBB.</summary>
    public static Color Hex(int rgb) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);

    /// <summary>The three-colour scheme: at or above <paramref name="good"/> good, below <paramref name="caution"/> critical, caution between.</summary>
    public static Color ForFrameRate(int rate, int good, int caution, Color goodColor, Color cautionColor, Color criticalColor)
    {
        if (rate >= good)
            return goodColor;
        return rate < caution ? criticalColor : cautionColor;
    }
}
