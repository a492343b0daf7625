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
/// Beside each member the filter keeps its dense slot in every included pool, so a typed pass
/// (<see cref="Iterate{T1}"/>) reaches components without a sparse lookup.
/// </remarks>
public sealed partial class EcsFilter
{
    private readonly EcsWorld _world;
    private int[] _denseEntities;
    private readonly int[][] _slots;
    private int _entitiesCount;
    private int[] _sparseEntities;
    private int _lockCount;
    private DelayedOp[] _delayedOps;
    private int _delayedOpsCount;

    internal EcsFilter(EcsWorld world, FilterMask mask, int capacity, int worldCapacity)
    {
        _world = world;
        Mask = mask;
        capacity = Math.Max(capacity, 1);
        _denseEntities = new int[capacity];
        _slots = new int[mask.IncludeCount][];
        for (int k = 0; k < _slots.Length; k++)
        {
            _slots[k] = new int[capacity];
        }
        _sparseEntities = new int[worldCapacity];
        _delayedOps = new DelayedOp[capacity];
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

    internal void Lock() => _lockCount++;

    internal void ResizeSparseIndex(int capacity) => Array.Resize(ref _sparseEntities, capacity);

    /// <summary>Position of a pool among the included ones, for a typed pass.</summary>
    internal int IncludeIndexOf(IEcsPool pool)
    {
        if (pool.GetWorld() == _world)
        {
            int k = Array.IndexOf(Mask.Include, pool.GetId(), 0, Mask.IncludeCount);
            if (k >= 0)
            {
                return k;
            }
        }
        throw new ArgumentException($"The pool of {pool.GetComponentType().Name} is not one this filter includes.", nameof(pool));
    }

    internal int[] SlotsOf(int include) => _slots[include];

    /// <summary>A member's component moved to another dense slot of an included pool.</summary>
    internal void UpdateSlot(int include, int entity, int slot)
    {
        int position = _sparseEntities[entity];
        if (position > 0)
        {
            _slots[include][position - 1] = slot;
        }
    }

    internal void AddEntity(int entity)
    {
        if (_lockCount > 0)
        {
            Delay(true, entity);
            return;
        }
        int position = _entitiesCount;
        if (position == _denseEntities.Length)
        {
            Grow(position << 1);
        }
        _denseEntities[position] = entity;
        var include = Mask.Include;
        for (int k = 0; k < _slots.Length; k++)
        {
            _slots[k][position] = _world.GetSlot(include[k], entity);
        }
        _entitiesCount = position + 1;
        _sparseEntities[entity] = position + 1;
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
        int last = --_entitiesCount;
        if (index < last)
        {
            int moved = _denseEntities[last];
            _denseEntities[index] = moved;
            _sparseEntities[moved] = index + 1;
            for (int k = 0; k < _slots.Length; k++)
            {
                var slots = _slots[k];
                slots[index] = slots[last];
            }
        }
    }

    internal void Unlock()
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

    private void Grow(int capacity)
    {
        Array.Resize(ref _denseEntities, capacity);
        for (int k = 0; k < _slots.Length; k++)
        {
            Array.Resize(ref _slots[k], capacity);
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
