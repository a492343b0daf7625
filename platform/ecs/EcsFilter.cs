using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace EcsStorage;

/// <summary>
/// The entities of a world that have every included and none of the excluded component types.
/// </summary>
/// <remarks>
/// Storage order: an entity that comes to match is appended; one that leaves is replaced by the last.
/// Enumerating takes a counted lock; membership changes made while locked are queued and applied,
/// in the order they happened, when the last lock is released.
/// </remarks>
public sealed class EcsFilter
{
    private readonly EcsWorld _world;
    private int[] _denseEntities;
    private int _entitiesCount;
    private int[] _sparseEntities;
    private int _lockCount;
    private DelayedOp[] _delayedOps;
    private int _delayedOpsCount;

    internal EcsFilter(EcsWorld world, FilterMask mask, int capacity, int worldCapacity)
    {
        _world = world;
        Mask = mask;
        _denseEntities = new int[Math.Max(capacity, 1)];
        _sparseEntities = new int[worldCapacity];
        _delayedOps = new DelayedOp[Math.Max(capacity, 1)];
    }

    internal FilterMask Mask { get; }

    public EcsWorld GetWorld() => _world;

    public int GetEntitiesCount() => _entitiesCount;

    /// <summary>The stored entities; only the first <see cref="GetEntitiesCount"/> are members.</summary>
    public int[] GetRawEntities() => _denseEntities;

    /// <summary>
    /// Entity id to position + 1 in <see cref="GetRawEntities"/>, 0 for non-members; always sized to the
    /// world's entity capacity. A filter over an empty mask never writes it, so its owner may use it freely.
    /// </summary>
    public int[] GetSparseIndex() => _sparseEntities;

    public bool IsLocked => _lockCount > 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Enumerator GetEnumerator()
    {
        _lockCount++;
        return new Enumerator(this);
    }

    internal void ResizeSparseIndex(int capacity) => Array.Resize(ref _sparseEntities, capacity);

    internal void AddEntity(int entity)
    {
        if (_lockCount > 0)
        {
            Delay(true, entity);
            return;
        }
        if (_entitiesCount == _denseEntities.Length)
        {
            Array.Resize(ref _denseEntities, _entitiesCount << 1);
        }
        _denseEntities[_entitiesCount++] = entity;
        _sparseEntities[entity] = _entitiesCount;
    }

    internal void RemoveEntity(int entity)
    {
        if (_lockCount > 0)
        {
            Delay(false, entity);
            return;
        }
        int index = _sparseEntities[entity] - 1;
        _sparseEntities[entity] = 0;
        _entitiesCount--;
        if (index < _entitiesCount)
        {
            int moved = _denseEntities[_entitiesCount];
            _denseEntities[index] = moved;
            _sparseEntities[moved] = index + 1;
        }
    }

    private void Delay(bool added, int entity)
    {
        if (_delayedOpsCount == _delayedOps.Length)
        {
            Array.Resize(ref _delayedOps, _delayedOpsCount << 1);
        }
        _delayedOps[_delayedOpsCount++] = new DelayedOp(added, entity);
    }

    private void Unlock()
    {
        if (_lockCount <= 0)
        {
            throw new InvalidOperationException("Filter is not locked.");
        }
        if (--_lockCount > 0 || _delayedOpsCount == 0)
        {
            return;
        }
        // Membership events alternate per entity, so replaying them in order keeps the storage consistent.
        for (int i = 0; i < _delayedOpsCount; i++)
        {
            ref var op = ref _delayedOps[i];
            if (op.Added)
            {
                AddEntity(op.Entity);
            }
            else
            {
                RemoveEntity(op.Entity);
            }
        }
        _delayedOpsCount = 0;
    }

    private readonly record struct DelayedOp(bool Added, int Entity);

    /// <summary>Walks the members in storage order while holding the filter's lock; dispose to release it.</summary>
    public ref struct Enumerator
    {
        private EcsFilter? _filter;
        private readonly ref int _entities;
        private readonly int _count;
        private int _index;

        internal Enumerator(EcsFilter filter)
        {
            _filter = filter;
            _entities = ref MemoryMarshal.GetArrayDataReference(filter._denseEntities);
            _count = filter._entitiesCount;
            _index = -1;
        }

        public readonly int Current
        {
            [MethodImpl(MethodImplOptions.AggressiveInlining)]
            get => Unsafe.Add(ref _entities, _index);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool MoveNext() => ++_index < _count;

        public void Dispose()
        {
            var filter = _filter;
            _filter = null;
            filter?.Unlock();
        }
    }
}
