using Platform.Logic.Resources;
using Quorvel.Engine;

namespace Game.SoftConfigs;

/// <summary>The scope of keyed asset maps: an entry class and a map class that share the key and value types.</summary>
public abstract class AssetsMap<TKey, TValue> : Resource where TKey : notnull
{
    /// <summary>One key and its asset, authored in the editor.</summary>
    [Serializable]
    public abstract class AssetEntry
    {
        [SerializeField]
        private TKey _key;

        [SerializeField]
        private TValue _value;

        protected AssetEntry()
            : this(default!, default!)
        {
        }

        protected AssetEntry(TKey key, TValue value)
        {
            _key = key;
            _value = value;
        }

        public TKey Key => _key;

        public TValue Value => _value;
    }

    /// <summary>A data asset of entries answering lookups by key through a map built on first use.</summary>
    public abstract class AssetMap<TEntry> : DataAsset where TEntry : AssetEntry
    {
        public List<TEntry> entries = new();

        [NonSerialized]
        private Dictionary<TKey, TValue>? _map;

        /// <summary>
        /// The map, built on first use. It is kept as soon as it exists, so a repeated key fails that
        /// use and later lookups see the entries before it.
        /// </summary>
        public Dictionary<TKey, TValue> Map
        {
            get
            {
                if (_map is not null)
                    return _map;
                var map = new Dictionary<TKey, TValue>();
                _map = map;
                foreach (var entry in entries)
                    map.Add(entry.Key, entry.Value);
                return map;
            }
        }

        /// <summary>The asset under <paramref name="key"/>, or the default when there is none.</summary>
        public virtual TValue? this[TKey key] => Map.TryGetValue(key, out var value) ? value : default;
    }
}
