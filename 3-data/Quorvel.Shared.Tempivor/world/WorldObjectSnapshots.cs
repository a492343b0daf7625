using System.Buffers.Binary;
using System.Collections;
using System.Globalization;
using Core;
using Platform.Containers;
using Platform.Security.Cryptography;

namespace Platform.Logic;

/// <summary>The snapshots of one world, by id and in ascending id order, with one combined CRC over them.</summary>
public sealed class WorldObjectSnapshots
{
    private static readonly Log.RefModule s_log = new("World", "WorldObjectSnapshots.cs");

    private readonly Pool<WorldObjectSnapshot> _pool;
    private readonly List<int> _active = [];
    private readonly Dictionary<uint, WorldObjectSnapshot> _index = [];
    private readonly SnapshotsComparer _snapshotsComparer;
    private readonly ITypeRegistry _registry;
    private uint _crcTotal;
    private byte[] _crcCache = [];

    public WorldObjectSnapshots(int poolInitialCapacity, ITypeRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        _pool = new Pool<WorldObjectSnapshot>(poolInitialCapacity);
        _snapshotsComparer = new SnapshotsComparer(_pool);
        _registry = registry;
    }

    /// <summary>Scratch list a world serializer fills and empties within one operation.</summary>
    public List<WorldObjectSnapshot?> Cache { get; } = [];

    /// <summary>Snapshots in use, those marked removed included.</summary>
    public int Count => _active.Count;

    /// <summary>An estimate of the bytes held: 8 + 8 per snapshot + the earlier contents.</summary>
    public int Size
    {
        get
        {
            var size = 8 + (8 * _active.Count);
            foreach (var slot in _active)
                size += _pool.Items[slot].Length;
            return size;
        }
    }

    /// <summary>The snapshots not marked removed, in ascending id order.</summary>
    public ActiveSnapshots Active => new(this);

    /// <summary>The combined CRC, computed when it is not known.</summary>
    public uint Crc => _crcTotal != 0 || _active.Count == 0 ? _crcTotal : UpdateCrc();

    public bool TryAdd(WorldObject obj, out WorldObjectSnapshot? snapshot)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var info = _registry.GetInfoByType(obj.GetType());
        if (info is null)
        {
            Log.Write(ELogLevel.Error, "Type not found " + obj.GetType().FullName, s_log);
            snapshot = null;
            return false;
        }
        return TryAdd(obj, info, out snapshot);
    }

    public bool TryAdd(WorldObject obj, FieldsInfo info, out WorldObjectSnapshot? snapshot)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(info);
        if (_index.ContainsKey(obj.Id))
        {
            // Checked before a slot is taken: a refused snapshot leaves the pool as it was.
            Log.Write(ELogLevel.Error, "Already added: " + obj, s_log);
            snapshot = null;
            return false;
        }
        var slot = _pool.Acquire();
        snapshot = _pool.Items[slot];
        snapshot.Set(obj.Id, info, slot);
        _index.Add(obj.Id, snapshot);
        var at = _active.BinarySearch(slot, _snapshotsComparer);
        _active.Insert(at < 0 ? ~at : at, slot);
        return true;
    }

    public void MarkAsRemoved(uint id)
    {
        if (_index.TryGetValue(id, out var snapshot))
            snapshot.IsRemoved = true;
    }

    public void Remove(uint id)
    {
        if (!_index.Remove(id, out var snapshot))
            return;
        var slot = (int)snapshot.Index;
        var at = _active.BinarySearch(slot, _snapshotsComparer);
        if (at >= 0)
            _active.RemoveAt(at);
        snapshot.Clear();
        _pool.Release(slot);
    }

    public void Reset()
    {
        foreach (var slot in _active)
        {
            _pool.Items[slot].Clear();
            _pool.Release(slot);
        }
        _active.Clear();
        _index.Clear();
        _crcTotal = 0;
    }

    public bool IsValid(uint id, uint step) => _index.TryGetValue(id, out var snapshot) && snapshot.StepUpdated == step;

    public WorldObjectSnapshot? GetSnapshot(uint id) => _index.GetValueOrDefault(id);

    /// <summary>The earlier content of the id's snapshot, its length and its type key; null, 0 and 0 without one.</summary>
    public byte[]? Get(uint id, out int length, out uint type)
    {
        if (!_index.TryGetValue(id, out var snapshot))
        {
            length = 0;
            type = 0;
            return null;
        }
        length = snapshot.Length;
        type = snapshot.Info?.Crc ?? 0;
        return snapshot.Content;
    }

    public void ResetCrc() => _crcTotal = 0;

    /// <summary>
    /// The CRC-32 of the count of snapshots that take part, then each one's CRC in id order. Snapshots
    /// marked removed take no part at all, so a receiver that dropped them already computes the same.
    /// </summary>
    public uint UpdateCrc()
    {
        if (_crcTotal != 0)
            return _crcTotal;
        var needed = 4 + (4 * _active.Count);
        if (_crcCache.Length < needed)
            _crcCache = new byte[needed];
        var count = 0;
        var items = _pool.Items;
        foreach (var slot in _active)
        {
            var snapshot = items[slot];
            if (snapshot.IsRemoved)
                continue;
            if (snapshot.IsDirty)
                snapshot.UpdateCrc();
            count++;
            BinaryPrimitives.WriteUInt32LittleEndian(_crcCache.AsSpan(4 * count), snapshot.Crc);
        }
        BinaryPrimitives.WriteInt32LittleEndian(_crcCache, count);
        _crcTotal = Crc32Slice16.Compute(_crcCache, 0, 4 + (4 * count));
        return _crcTotal;
    }

    public override string ToString() => "Snapshots(" + _active.Count.ToString(CultureInfo.InvariantCulture) + ")";

    /// <summary>Orders pool slots by the ids of their snapshots.</summary>
    public sealed class SnapshotsComparer : IComparer<int>
    {
        private readonly Pool<WorldObjectSnapshot> _pool;

        public SnapshotsComparer(Pool<WorldObjectSnapshot> pool) => _pool = pool;

        public int Compare(int x, int y) => _pool.Items[x].Id.CompareTo(_pool.Items[y].Id);
    }

    /// <summary>A fresh pass over the active snapshots each time it is enumerated.</summary>
    public readonly struct ActiveSnapshots : IEnumerable<WorldObjectSnapshot>
    {
        private readonly WorldObjectSnapshots _owner;

        internal ActiveSnapshots(WorldObjectSnapshots owner) => _owner = owner;

        public Enumerator GetEnumerator() => new(_owner);

        IEnumerator<WorldObjectSnapshot> IEnumerable<WorldObjectSnapshot>.GetEnumerator() => GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }

    public struct Enumerator : IEnumerator<WorldObjectSnapshot>
    {
        private readonly WorldObjectSnapshots _owner;
        private int _at;

        internal Enumerator(WorldObjectSnapshots owner)
        {
            _owner = owner;
            _at = -1;
            Current = null!;
        }

        public WorldObjectSnapshot Current { get; private set; }

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            var active = _owner._active;
            while (++_at < active.Count)
            {
                var snapshot = _owner._pool.Items[active[_at]];
                if (snapshot.IsRemoved)
                    continue;
                Current = snapshot;
                return true;
            }
            return false;
        }

        public readonly void Reset() => throw new NotSupportedException("Start a new pass through Active instead.");

        public readonly void Dispose()
        {
        }
    }
}
