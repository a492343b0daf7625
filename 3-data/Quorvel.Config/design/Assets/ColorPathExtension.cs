using Quorvel.Engine;

namespace Game.SoftConfigs;

public static class ColorPathExtension
{
    /// <summary>The palette colour of <paramref name="path"/>, as <see cref="ColorPaletteManager.Get"/> gives it.</summary>
    public static Color Get(this ColorPath? path) => ColorPaletteManager.Get(path);
}
