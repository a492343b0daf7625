/*
 * Supplies the four test colours and the maps that lead to them. Register hands Build to Resources
 * as the factory for the palette's path, and Map ties a widget's short keys to the path constants.
 * A map only holds paths, so Register has to run before a colour is resolved through it.
 */
using Game.SoftConfigs;
using Quorvel.Engine;

namespace Quorvel.UI.Widgets.Tests;

/// <summary>The palette the widgets resolve colours from, registered once for the process.</summary>
internal static class TestPalette
{
    /// <summary>
    /// Paths read group/colour and must match the GroupName and ColorName set in Build.
    /// </summary>
    public const string RedPath = "Test/Red";
    public const string GreenPath = "Test/Green";
    public const string BluePath = "Test/Blue";
    public const string GoldPath = "Test/Gold";

    public static readonly Color Red = new(1f, 0f, 0f, 1f);
    public static readonly Color Green = new(0f, 1f, 0f, 1f);
    public static readonly Color Blue = new(0f, 0f, 1f, 1f);
    public static readonly Color Gold = new(1f, 0.8f, 0f, 1f);

    private static readonly Lock s_lock = new();

    public static void Register()
    {
        // The check and the registration form one step under the lock, so two threads cannot both
        // find the path free and register it twice.
        lock (s_lock)
        {
            if (!Resources.IsRegistered(ColorPaletteManager.PalettePath))
                Resources.Register(ColorPaletteManager.PalettePath, Build);
        }
    }

    /// <summary>A colour map of short ids to palette paths.</summary>
    public static ColorsMap Map(params (string Key, string Path)[] entries)
    {
        var map = DataAsset.Create<ColorsMap>();
        foreach (var (key, path) in entries)
            map.entries.Add(new ColorsMap.Entry(key, path));
        return map;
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
                    new ColorEntry { ColorName = "Green", Color = Green },
                    new ColorEntry { ColorName = "Blue", Color = Blue },
                    new ColorEntry { ColorName = "Gold", Color = Gold },
                ],
            },
        ];
        return palette;
    }
}
