using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace EcsStorage;

/// <summary>
/// Storage of one struct component type in one world: a sparse array from entity to dense slot, and
/// packed dense arrays of values and their entities. Dense slot 0 is reserved, so a sparse value above 0
/// means present.
/// </summary>
/// <remarks>
/// Removing a component moves the pool's last value into the freed slot, so a reference obtained from
/// <see cref="Get"/> or <see cref="Add"/> is valid until the next add or removal on this pool. While the
/// pool is being walked nothing below the walked slots moves or is reallocated: removals leave a gap and
/// adds beyond the array's room wait in an overflow area, both settled when the walk ends.
/// </remarks>
public sealed class EcsPool<T> : IEcsPoolInternal where T : struct
{
    private readonly EcsWorld _world;
    private readonly int _id;
    private int[] _sparseItems;
    private T[] _denseItems;
    private int[] _denseEntities;
    private int _denseItemsCount;
    private int _lockCount;
    private int[] _holes;
    private int _holesCount;
    private T[] _overflowItems = [];
    private int _walkCount;

    private EcsFilter[] _includedBy = [];
    private int _includedByCount;
    private EcsFilter[] _excludedBy = [];
    private int _excludedByCount;

    /// <summary>Whether any filter includes or excludes this component type.</summary>
    private bool _watched;

    internal EcsPool(EcsWorld world, int id, int worldCapacity, int denseCapacity)
    {
        _world = world;
        _id = id;
        _sparseItems = new int[worldCapacity];
        _denseItems = new T[Math.Max(denseCapacity, 1) + 1];
        _denseEntities = new int[_denseItems.Length];
        _denseItemsCount = 1;
        _holes = new int[16];
    }

    public int GetId() => _id;

    public Type GetComponentType() => typeof(T);

    public EcsWorld GetWorld() => _world;

    public int[] GetRawSparseItems() => _sparseItems;

    /// <summary>Entity of each dense slot.</summary>
    public int[] GetRawDenseEntities() => _denseEntities;

    /// <summary>
    /// Component of each dense slot. Slots added while the pool is walked lie past its end until the walk
    /// ends; <see cref="GetAtSlot"/> reaches them.
    /// </summary>
    public T[] GetRawDenseItems() => _denseItems;

    /// <summary>Dense slots in use, counting the reserved slot 0.</summary>
    public int GetRawDenseItemsCount() => _denseItemsCount;

    /// <summary>Entities that have this component.</summary>
    public int GetCount() => _denseItemsCount - 1 - _holesCount;

    public bool IsLocked => _lockCount > 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Has(int entity)
    {
        var sparse = _sparseItems;
        return (uint)entity < (uint)sparse.Length && sparse[entity] > 0;
    }

    /// <summary>Reference to the entity's component, in place in the dense array.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref T Get(int entity)
    {
        int index = _sparseItems[entity];
        var dense = _denseItems;
        // One unsigned compare covers both "present" (index >= 1) and "in the array" (index < length).
        if ((uint)(index - 1) < (uint)(dense.Length - 1))
        {
            return ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(dense), index);
        }
        return ref GetRare(entity, index);
    }

    /// <summary>
    /// Reference to the entity's component, or a null reference (<see cref="Unsafe.IsNullRef{T}"/>) when the
    /// entity has none: one lookup where a presence test and a get would take two.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref T GetOrNullRef(int entity)
    {
        var sparse = _sparseItems;
        if ((uint)entity >= (uint)sparse.Length)
        {
            return ref Unsafe.NullRef<T>();
        }
        int index = sparse[entity];
        var dense = _denseItems;
        if ((uint)(index - 1) < (uint)(dense.Length - 1))
        {
            return ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(dense), index);
        }
        if (index == 0)
        {
            return ref Unsafe.NullRef<T>();
        }
        return ref ItemAt(index);
    }

    /// <summary>Dense slot of the entity's component; 0 when it has none or the id is out of range.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int GetSlot(int entity)
    {
        var sparse = _sparseItems;
        return (uint)entity < (uint)sparse.Length ? sparse[entity] : 0;
    }

    /// <summary>
    /// Reference to the component in a slot that <see cref="GetSlot"/> gave as present, valid until the next
    /// add or removal on this pool.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The slot is beyond the slots in use.</exception>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref T GetAtSlot(int slot)
    {
        var dense = _denseItems;
        if ((uint)slot < (uint)dense.Length)
        {
            return ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(dense), slot);
        }
        return ref GetAtOverflowSlot(slot);
    }

    /// <summary>Adds a zeroed component to a live entity and returns a reference to it.</summary>
    public ref T Add(int entity)
    {
        var world = _world;
        var entities = world.Entities;
        if ((uint)entity >= (uint)world.GetAllocatedEntitiesCount() || entities[entity].Gen <= 0)
        {
            ThrowNotAlive(entity);
        }
        var sparse = _sparseItems;
        if (sparse[entity] > 0)
        {
            ThrowPresent(entity);
        }
        int index = _denseItemsCount;
        var items = _denseItems;
        if ((uint)index >= (uint)items.Length || (uint)index >= (uint)_denseEntities.Length)
        {
            return ref AddRare(entity, index);
        }
        _denseItemsCount = index + 1;
        sparse[entity] = index;
        _denseEntities[index] = entity;
        ref T item = ref items[index];
        item = default;
        entities[entity].ComponentsCount++;
        if (_watched)
        {
            NotifyAdded(entity);
        }
        return ref item;
    }

    /// <summary>An add that needs room: grows the arrays, or the overflow area while the pool is locked.</summary>
    private ref T AddRare(int entity, int index)
    {
        if (index == _denseEntities.Length)
        {
            Array.Resize(ref _denseEntities, index << 1);
            _world.OnArraysReplaced();
        }
        if (index == _denseItems.Length && _lockCount == 0)
        {
            Array.Resize(ref _denseItems, index << 1);
            _world.OnArraysReplaced();
        }
        _denseItemsCount = index + 1;
        _sparseItems[entity] = index;
        _denseEntities[index] = entity;
        ItemAt(index) = default;
        _world.Entities[entity].ComponentsCount++;
        if (_watched)
        {
            NotifyAdded(entity);
        }
        return ref ItemAt(index);
    }

    /// <summary>Removes the component if the entity has it; an entity left without components is deleted.</summary>
    public void Del(int entity)
    {
        var sparse = _sparseItems;
        if ((uint)entity >= (uint)sparse.Length)
        {
            return;
        }
        int index = sparse[entity];
        if (index == 0)
        {
            return;
        }
        if (_watched)
        {
            NotifyRemoving(entity);
        }
        sparse[entity] = 0;
        if (_lockCount > 0)
        {
            AddHole(index);
        }
        else
        {
            MoveLastInto(index);
        }
        var world = _world;
        if (--world.Entities[entity].ComponentsCount == 0)
        {
            world.DelEntity(entity);
        }
    }

    /// <summary>
    /// Walks every component of the pool in dense order, holding the pool's lock. Components added during
    /// the walk are not visited; removed ones still are, with the value they had.
    /// </summary>
    public Enumerator GetEnumerator()
    {
        Lock();
        return new Enumerator(this);
    }

    internal T[] DenseItems => _denseItems;

    internal int[] SparseItems => _sparseItems;

    /// <summary>Values of slots added past the dense array while the pool was locked.</summary>
    internal T[] OverflowItems => _overflowItems;

    internal void Lock()
    {
        // Nested walks cover the same slots as the outermost one.
        if (_lockCount++ == 0)
        {
            _walkCount = _denseItemsCount;
        }
    }

    void IEcsPoolInternal.DelForEntityDelete(int entity)
    {
        if (_watched)
        {
            NotifyRemoving(entity);
        }
        Release(entity);
    }

    void IEcsPoolInternal.AddIncludingFilter(EcsFilter filter)
    {
        Append(ref _includedBy, ref _includedByCount, filter);
        _watched = true;
    }

    void IEcsPoolInternal.AddExcludingFilter(EcsFilter filter)
    {
        Append(ref _excludedBy, ref _excludedByCount, filter);
        _watched = true;
    }

    private static void Append(ref EcsFilter[] filters, ref int count, EcsFilter filter)
    {
        if (count == filters.Length)
        {
            Array.Resize(ref filters, Math.Max(4, count << 1));
        }
        filters[count++] = filter;
    }

    /// <summary>After the component was added: entities join including filters and leave excluding ones.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void NotifyAdded(int entity)
    {
        var includedBy = _includedBy;
        for (int i = 0; i < _includedByCount; i++)
        {
            var filter = includedBy[i];
            if (filter.Accepts(entity))
            {
                filter.AddEntity(entity);
            }
        }
        if (_excludedByCount > 0)
        {
            NotifyExcludedAdded(entity);
        }
    }

    private void NotifyExcludedAdded(int entity)
    {
        for (int i = 0; i < _excludedByCount; i++)
        {
            var filter = _excludedBy[i];
            if (filter.AcceptsWithout(entity, _id))
            {
                filter.RemoveEntity(entity);
            }
        }
    }

    /// <summary>While the component is still present: entities leave including filters and join excluding ones.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void NotifyRemoving(int entity)
    {
        var includedBy = _includedBy;
        int count = _includedByCount;
        for (int i = 0; i < count; i++)
        {
            includedBy[i].OnIncludedRemoving(entity);
        }
        if (_excludedByCount > 0)
        {
            NotifyExcludedRemoving(entity);
        }
    }

    private void NotifyExcludedRemoving(int entity)
    {
        for (int i = 0; i < _excludedByCount; i++)
        {
            var filter = _excludedBy[i];
            if (filter.AcceptsWithout(entity, _id))
            {
                filter.AddEntity(entity);
            }
        }
    }

    int[] IEcsPoolInternal.ResizeSparse(int capacity)
    {
        Array.Resize(ref _sparseItems, capacity);
        return _sparseItems;
    }

    public object GetRaw(int entity) => Get(entity);

    public void SetRaw(int entity, object component) => Get(entity) = Unbox(component);

    public void AddRaw(int entity, object component)
    {
        var value = Unbox(component);
        Add(entity) = value;
    }

    /// <summary>The value of a slot, in the dense array or, for slots added during a walk, the overflow area.</summary>
    internal ref T ItemAt(int index)
    {
        var dense = _denseItems;
        if (index < dense.Length)
        {
            return ref dense[index];
        }
        int overflow = index - dense.Length;
        if (overflow >= _overflowItems.Length)
        {
            Array.Resize(ref _overflowItems, Math.Max(overflow + 1, Math.Max(16, _overflowItems.Length << 1)));
        }
        return ref _overflowItems[overflow];
    }

    /// <summary>A slot past the array exists only while it waits in the overflow area; any other would grow it.</summary>
    private ref T GetAtOverflowSlot(int slot)
    {
        if (slot < 0 || slot >= _denseItemsCount)
        {
            ThrowSlotOutOfRange(slot);
        }
        return ref ItemAt(slot);
    }

    private ref T GetRare(int entity, int index)
    {
        if (index == 0)
        {
            ThrowMissing(entity);
        }
        return ref ItemAt(index);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Release(int entity)
    {
        ref int slot = ref _sparseItems[entity];
        int index = slot;
        slot = 0;
        if (_lockCount > 0)
        {
            AddHole(index);
            return;
        }
        MoveLastInto(index);
    }

    /// <summary>The walk in progress still visits this slot; the gap is closed when it ends.</summary>
    private void AddHole(int index)
    {
        if (_holesCount == _holes.Length)
        {
            Array.Resize(ref _holes, _holesCount << 1);
        }
        _holes[_holesCount++] = index;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void MoveLastInto(int index)
    {
        int last = --_denseItemsCount;
        var items = _denseItems;
        if (index < last)
        {
            var entities = _denseEntities;
            int moved = entities[last];
            items[index] = items[last];
            entities[index] = moved;
            _sparseItems[moved] = index;
        }
        if (RuntimeHelpers.IsReferenceOrContainsReferences<T>())
        {
            items[last] = default;
        }
    }

    internal void Unlock()
    {
        if (_lockCount <= 0)
        {
            throw new InvalidOperationException("Pool is not locked.");
        }
        if (--_lockCount > 0)
        {
            return;
        }
        if (_denseItemsCount > _denseItems.Length)
        {
            MergeOverflow();
        }
        if (_holesCount == 0)
        {
            return;
        }
        // Highest gap first: everything above the gap being closed is then live, so the last slot is a value.
        Array.Sort(_holes, 0, _holesCount);
        for (int i = _holesCount - 1; i >= 0; i--)
        {
            MoveLastInto(_holes[i]);
        }
        _holesCount = 0;
    }

    private void MergeOverflow()
    {
        int length = _denseItems.Length;
        int overflow = _denseItemsCount - length;
        int capacity = length;
        while (capacity < _denseItemsCount)
        {
            capacity <<= 1;
        }
        Array.Resize(ref _denseItems, capacity);
        _world.OnArraysReplaced();
        Array.Copy(_overflowItems, 0, _denseItems, length, overflow);
        Array.Clear(_overflowItems, 0, overflow);
    }

    private static T Unbox(object component)
    {
        if (component is T value)
        {
            return value;
        }
        throw new ArgumentException(
            $"Expected a boxed {typeof(T).Name}, got {(component is null ? "null" : component.GetType().Name)}.",
            nameof(component));
    }

    // The throw helpers stay inlinable so the compiler sees they never return and keeps hot paths free of spills.
    private static void ThrowMissing(int entity) =>
        throw new InvalidOperationException($"Entity {entity} has no {typeof(T).Name}.");

    private static void ThrowPresent(int entity) =>
        throw new InvalidOperationException($"Entity {entity} already has {typeof(T).Name}.");

    private static void ThrowSlotOutOfRange(int slot) =>
        throw new ArgumentOutOfRangeException(nameof(slot), slot, $"No slot {slot} is in use in the pool of {typeof(T).Name}.");

    private static void ThrowNotAlive(int entity) =>
        throw new InvalidOperationException($"Cannot add {typeof(T).Name} to entity {entity}: the entity is not alive.");

    /// <summary>Walks the dense slots present when the walk began; dispose to release the pool's lock.</summary>
    public ref struct Enumerator
    {
        private EcsPool<T>? _pool;
        private readonly ref T _first;
        private readonly ref T _end;
        private ref T _current;

        internal Enumerator(EcsPool<T> pool)
        {
            _pool = pool;
            // The dense array is neither moved nor reallocated while the pool is locked.
            _first = ref MemoryMarshal.GetArrayDataReference(pool._denseItems);
            _end = ref Unsafe.Add(ref _first, pool._walkCount);
            _current = ref _first; // slot 0 is reserved: the first MoveNext steps onto slot 1
        }

        public readonly Item Current
        {
            [MethodImpl(MethodImplOptions.AggressiveInlining)]
            get => new(ref _current, _pool!, ref _first);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool MoveNext()
        {
            _current = ref Unsafe.Add(ref _current, 1);
            return Unsafe.IsAddressLessThan(ref _current, ref _end);
        }

        public void Dispose()
        {
            var pool = _pool;
            _pool = null;
            pool?.Unlock();
        }
    }

    /// <summary>One component of a pool walk and the entity it belongs to.</summary>
    public readonly ref struct Item
    {
        private readonly ref T _component;
        private readonly ref T _first;
        private readonly EcsPool<T> _pool;

        internal Item(ref T component, EcsPool<T> pool, ref T first)
        {
            _component = ref component;
            _pool = pool;
            _first = ref first;
        }

        public ref T Component => ref _component;

        public int Entity => _pool._denseEntities[(int)((nuint)Unsafe.ByteOffset(ref _first, ref _component) / (nuint)Unsafe.SizeOf<T>())];
    }
}
