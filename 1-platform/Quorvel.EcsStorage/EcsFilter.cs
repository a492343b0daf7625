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
/// A typed pass (<see cref="Iterate{T1}"/>) locks the pools it reads as well, so it can keep their
/// arrays at hand for the whole pass.
/// </remarks>
public sealed partial class EcsFilter
{
    private readonly EcsWorld _world;
    private int[] _denseEntities;
    private readonly int[][] _includeSparse;
    private readonly int[][] _excludeSparse;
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
        _sparseEntities = new int[worldCapacity];
        _delayedOps = new DelayedOp[capacity];
        _includeSparse = new int[mask.IncludeCount][];
        _excludeSparse = new int[mask.ExcludeCount][];
        RefreshPoolSparse();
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

    internal void ResizeSparseIndex(int capacity)
    {
        Array.Resize(ref _sparseEntities, capacity);
        RefreshPoolSparse();
    }

    /// <summary>The pools' sparse arrays are replaced when the world grows; keep ours current.</summary>
    private void RefreshPoolSparse()
    {
        for (int k = 0; k < _includeSparse.Length; k++)
        {
            _includeSparse[k] = _world.GetSparse(Mask.Include[k]);
        }
        for (int k = 0; k < _excludeSparse.Length; k++)
        {
            _excludeSparse[k] = _world.GetSparse(Mask.Exclude[k]);
        }
    }

    /// <summary>
    /// A component this filter includes is about to be removed from the entity: a member leaves. One lock
    /// check and one read of the sparse index decide it, since this runs on every removal of the type.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void OnIncludedRemoving(int entity)
    {
        if (_lockCount > 0)
        {
            DelayRemovalIfMember(entity);
            return;
        }
        var sparse = _sparseEntities;
        int position = sparse[entity];
        if (position > 0)
        {
            RemoveAt(sparse, entity, position - 1);
        }
    }

    /// <summary>While locked the sparse index lags behind; membership after the queued changes is the mask's answer.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void DelayRemovalIfMember(int entity)
    {
        if (Accepts(entity))
        {
            Delay(false, entity);
        }
    }

    /// <summary>Whether the entity has every included and no excluded component now.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool Accepts(int entity)
    {
        foreach (var sparse in _includeSparse)
        {
            if (sparse[entity] == 0)
            {
                return false;
            }
        }
        foreach (var sparse in _excludeSparse)
        {
            if (sparse[entity] != 0)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Whether the entity matches, leaving out one component type (which this filter excludes or includes).</summary>
    internal bool AcceptsWithout(int entity, int poolId)
    {
        var mask = Mask;
        for (int k = 0; k < _includeSparse.Length; k++)
        {
            if (mask.Include[k] == poolId || _includeSparse[k][entity] == 0)
            {
                return false;
            }
        }
        for (int k = 0; k < _excludeSparse.Length; k++)
        {
            if (mask.Exclude[k] != poolId && _excludeSparse[k][entity] != 0)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>A typed pass may only read pools whose component every member has.</summary>
    internal void CheckIncluded(IEcsPool pool)
    {
        ArgumentNullException.ThrowIfNull(pool);
        if (pool.GetWorld() != _world || Array.IndexOf(Mask.Include, pool.GetId(), 0, Mask.IncludeCount) < 0)
        {
            throw new ArgumentException($"The pool of {pool.GetComponentType().Name} is not one this filter includes.", nameof(pool));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void AddEntity(int entity)
    {
        int position = _entitiesCount;
        var dense = _denseEntities;
        if (_lockCount > 0 || (uint)position >= (uint)dense.Length)
        {
            AddEntityRare(entity);
            return;
        }
        dense[position] = entity;
        _entitiesCount = position + 1;
        _sparseEntities[entity] = position + 1;
    }

    private void AddEntityRare(int entity)
    {
        if (_lockCount > 0)
        {
            Delay(true, entity);
            return;
        }
        Array.Resize(ref _denseEntities, _entitiesCount << 1);
        AddEntity(entity);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void RemoveEntity(int entity)
    {
        if (_lockCount > 0)
        {
            Delay(false, entity);
            return;
        }
        var sparse = _sparseEntities;
        RemoveAt(sparse, entity, sparse[entity] - 1);
    }

    /// <summary>Takes a member out of storage: the last member moves into its place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void RemoveAt(int[] sparse, int entity, int index)
    {
        sparse[entity] = 0;
        int last = --_entitiesCount;
        if (index < last)
        {
            var dense = _denseEntities;
            int moved = dense[last];
            dense[index] = moved;
            sparse[moved] = index + 1;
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
