using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using Core;

namespace Platform.Logic;

/// <summary>
/// The objects of a world by id. Held weakly, so that an object's last owner decides when it goes,
/// and strongly as well on request. Safe for the releases that come from other threads.
/// </summary>
public sealed class WorldObjectReferences : IEnumerable<WorldObject>
{
    private static readonly Log.RefModule s_log = new("World", "WorldObjectReferences.cs");

    private readonly ConcurrentDictionary<uint, WeakReference<WorldObject>> _weak = new();
    private readonly ConcurrentDictionary<uint, WorldObject>? _strong;

    // The type of every id ever registered, for messages about ids that are gone.
    private readonly ConcurrentDictionary<uint, string> _history = new();

    public WorldObjectReferences(bool useStrong)
    {
        Log.Write(ELogLevel.Debug, "WorldObjectReferences(useStrong=" + (useStrong ? "True" : "False") + ")", s_log);
        if (useStrong)
            _strong = new ConcurrentDictionary<uint, WorldObject>();
    }

    /// <summary>Whether the registry keeps its objects alive.</summary>
    public bool HoldsStrongReferences => _strong is not null;

    public bool TryGetValue(uint key, out WorldObject? obj)
    {
        if (_weak.TryGetValue(key, out var weak) && weak.TryGetTarget(out var target))
        {
            obj = target;
            return true;
        }
        obj = null;
        return false;
    }

    /// <summary>Registers the object; a key registered already is refused, logged, and keeps its first object.</summary>
    public bool TryAdd(uint key, WorldObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!_weak.TryAdd(key, new WeakReference<WorldObject>(obj)))
        {
            Log.Write(ELogLevel.Error, "Already exists: type=" + obj.GetType().FullName + " id=" + key.ToString(CultureInfo.InvariantCulture), s_log);
            return false;
        }
        _history.TryAdd(key, obj.GetType().ToString());
        _strong?.TryAdd(key, obj);
        return true;
    }

    public bool TryRemove(uint key, out WeakReference<WorldObject>? weak, bool warnIfNotExists)
    {
        if (_weak.TryRemove(key, out weak))
        {
            _strong?.TryRemove(key, out _);
            return true;
        }
        if (warnIfNotExists)
        {
            var type = _history.TryGetValue(key, out var text) ? text : "unknown";
            Log.Write(ELogLevel.Error, "Not found: id=" + key.ToString(CultureInfo.InvariantCulture) + " type=" + type, s_log);
        }
        return false;
    }

    /// <summary>Marks every live object finalized, so that its later release is ignored, and empties the registry.</summary>
    public void FinalizeAndClear()
    {
        foreach (var pair in _weak)
        {
            if (pair.Value.TryGetTarget(out var obj))
                obj.SetFlag(WorldObject.ESystemFlags.Finalized);
        }
        _weak.Clear();
        _strong?.Clear();
    }

    /// <summary>Entries registered, whether or not their objects are still alive.</summary>
    public int Count() => _weak.Count;

    public Enumerator GetEnumerator() => new(_weak.GetEnumerator());

    IEnumerator<WorldObject> IEnumerable<WorldObject>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The live objects, skipping entries whose objects are gone.</summary>
    public sealed class Enumerator : IEnumerator<WorldObject>
    {
        private readonly IEnumerator<KeyValuePair<uint, WeakReference<WorldObject>>> _inner;
        private WorldObject? _current;

        internal Enumerator(IEnumerator<KeyValuePair<uint, WeakReference<WorldObject>>> inner) => _inner = inner;

        public WorldObject Current => _current!;

        object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            while (_inner.MoveNext())
            {
                if (_inner.Current.Value.TryGetTarget(out var obj))
                {
                    _current = obj;
                    return true;
                }
            }
            _current = null;
            return false;
        }

        public void Reset() => throw new NotSupportedException("The registry's enumeration cannot be reset.");

        public void Dispose() => _inner.Dispose();
    }
}
