/*
 * Closes the generic keyed asset map over string keys and Sprite values, with Entry as its
 * concrete serializable row.
 */
using Quorvel.Engine;

namespace Game.SoftConfigs;

/// <summary>Images by key.</summary>
public class SpritesMap : AssetsMap<string, Sprite>.AssetMap<SpritesMap.Entry>
{
    [Serializable]
    public class Entry : AssetsMap<string, Sprite>.AssetEntry
    {
        /// <summary>
        /// Lets a serializer create an empty entry and fill it afterwards.
        /// </summary>
        public Entry()
        {
        }

        public Entry(string key, Sprite value)
            : base(key, value)
        {
        }
    }
}
