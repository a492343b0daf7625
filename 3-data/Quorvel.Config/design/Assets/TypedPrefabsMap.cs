using Core;
using Quorvel.Engine;

namespace Game.SoftConfigs;

/// <summary>The scope of maps of templates keyed by their class, such as the screen and popup maps.</summary>
public abstract class TypedPrefabsMap<T> : DataAsset where T : class
{
    /// <summary>One template, keyed by its runtime class.</summary>
    [Serializable]
    public abstract class PrefabEntry
    {
        [SerializeField]
        private T _value;

        protected PrefabEntry()
            : this(default!)
        {
        }

        protected PrefabEntry(T value) => _value = value;

        public Type Key => _value.GetType();

        public T Value => _value;
    }

    /// <summary>A data asset of templates answering lookups by class through a map built on first use.</summary>
    public abstract class PrefabMap<TEntry> : DataAsset where TEntry : PrefabEntry
    {
        public List<TEntry> entries = new();

        [NonSerialized]
        private Dictionary<Type, T>? _map;

        /// <summary>The map, built on first use; two templates of one class fail that use, keeping what came before.</summary>
        public Dictionary<Type, T> Map
        {
            get
            {
                if (_map is not null)
                    return _map;
                var map = new Dictionary<Type, T>();
                _map = map;
                foreach (var entry in entries)
                    map.Add(entry.Key, entry.Value);
                return map;
            }
        }

        /// <summary>The template whose class is exactly <paramref name="type"/>; a missing one is logged and gives none.</summary>
        public T? this[Type type]
        {
            get
            {
                ArgumentNullException.ThrowIfNull(type);
                if (Map.TryGetValue(type, out var value))
                    return value;
                Log.Error("Asset map " + name + " doesn't contain asset with type " + type.FullName);
                return null;
            }
        }
    }
}
