/*
 * Registers a ColorPalette holding one group, "Test", under the path in
 * ColorPaletteManager.PalettePath, so colour lookups by group and name give known values. Each
 * colour is also a public field, which lets a test compare a result with the same value the
 * palette holds. Register can be called repeatedly, as it does nothing once the path is taken.
 */
using Game.SoftConfigs;
using Quorvel.Engine;

namespace Quorvel.UI.Framework.Tests;

/// <summary>The palette the applicator tests resolve colours from, registered once for the process.</summary>
internal static class TestPalette
{
    public static readonly Color Red = new(1f, 0f, 0f, 1f);
    public static readonly Color Blue = new(0f, 0f, 1f, 1f);
    public static readonly Color Green = new(0f, 1f, 0f, 1f);
    public static readonly Color HalfWhite = new(1f, 1f, 1f, 0.5f);

    /// <summary>Channels outside 0 to 1, as a hand-edited palette may hold.</summary>
    public static readonly Color OutOfRange = new(2f, -1f, 0.5f, 1f);

    /// <summary>
    /// NaN is neither below 0 nor above 1 in a comparison, so a plain range check does not catch
    /// it.
    /// </summary>
    public static readonly Color Broken = new(float.NaN, 1f, 1f, 1f);

    private static readonly Lock s_lock = new();

    public static void Register()
    {
        // Check and registration share one lock; otherwise two callers at once could both find the
        // path free and register twice.
        lock (s_lock)
        {
            if (!Resources.IsRegistered(ColorPaletteManager.PalettePath))
                Resources.Register(ColorPaletteManager.PalettePath, Build);
        }
    }

    private static ColorPalette Build()
    {
        var palette = DataAsset.Create<ColorPalette>();
        palette.Groups =
        [
            new ColorGroupEntry
            {
                GroupName = "Test",
                Colors =
                [
                    new ColorEntry { ColorName = "Red", Color = Red },
                    new ColorEntry { ColorName = "Blue", Color = Blue },
                    new ColorEntry { ColorName = "Green", Color = Green },
                    new ColorEntry { ColorName = "HalfWhite", Color = HalfWhite },
                    new ColorEntry { ColorName = "OutOfRange", Color = OutOfRange },
                    new ColorEntry { ColorName = "Broken", Color = Broken },
                ],
            },
        ];
        return palette;
    }
}
