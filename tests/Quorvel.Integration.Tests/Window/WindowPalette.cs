using Game.SoftConfigs;
using Quorvel.Engine;

namespace Quorvel.Integration.Tests.Window;

/// <summary>
/// Colours for the templates' palette path, as the game's content gives them. The palette is registered once per
/// process: where an earlier test registered one, that one stays.
/// </summary>
internal static class WindowPalette
{
    public static void Register(params ColorGroupEntry[] groups)
    {
        if (Resources.IsRegistered(ColorPaletteManager.PalettePath))
            return;
        Resources.Register(ColorPaletteManager.PalettePath, () =>
        {
            var palette = DataAsset.Create<ColorPalette>();
            palette.Groups = [.. groups];
            return palette;
        });
    }

    public static ColorGroupEntry Group(string name, params (string Name, Color Color)[] colors) =>
        new() { GroupName = name, Colors = [.. colors.Select(c => new ColorEntry { ColorName = c.Name, Color = c.Color })] };
}
