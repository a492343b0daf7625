using Quorvel.Engine;

namespace Game.SoftConfigs;

/// <summary>Colour paths of the palette by key.</summary>
public class ColorsMap : AssetsMap<string, ColorPath>.AssetMap<ColorsMap.Entry>
{
    /// <summary>The palette colour of the path stored under <paramref name="key"/>; white when there is none.</summary>
    public Color Get(string key) => ColorPaletteManager.Get(this[key]);

    [Serializable]
    public class Entry : AssetsMap<string, ColorPath>.AssetEntry
    {
        public Entry()
        {
        }

        public Entry(string key, ColorPath value)
            : base(key, value)
        {
        }
    }
}
