/*
 * Binds the generic keyed asset map to string keys and GameObject values; the nested Entry is the
 * concrete serializable row type.
 */
using Quorvel.Engine;

namespace Game.SoftConfigs;

/// <summary>Object templates by key.</summary>
public class PrefabsMap : AssetsMap<string, GameObject>.AssetMap<PrefabsMap.Entry>
{
    [Serializable]
    public class Entry : AssetsMap<string, GameObject>.AssetEntry
    {
        /// <summary>
        /// The parameterless constructor lets a serializer create the entry before filling it.
        /// </summary>
        public Entry()
        {
        }

        public Entry(string key, GameObject value)
            : base(key, value)
        {
        }
    }
}
