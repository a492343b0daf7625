using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace EcsStorage;

/// <summary>
/// Storage of one struct component type in one world: a sparse array from entity to dense slot,
/// and the dense array of values. Dense slot 0 is reserved, so a sparse value above 0 means present.
/// </summary>
/// <remarks>
/// Freed dense slots are reused rather than compacted, so removing one entity's component never
/// moves another entity's value: references handed out for other entities stay valid.
/// </remarks>
public sealed class EcsPool<T> : IEcsPoolInternal where T : struct
{
    private static readonly bool ClearOnDel = RuntimeHelpers.IsReferenceOrContainsReferences<T>();

    private readonly EcsWorld _world;
    private readonly int _id;
    private int[] _sparseItems;
    private T[] _denseItems;
    private int _denseItemsCount;
    private int[] _recycledItems;
    private int _recycledItemsCount;

    internal EcsPool(EcsWorld world, int id, int worldCapacity, int denseCapacity, int recycledCapacity)
    {
        _world = world;
        _id = id;
        _sparseItems = new int[worldCapacity];
        _denseItems = new T[Math.Max(denseCapacity, 1) + 1];
        _denseItemsCount = 1;
        _recycledItems = new int[Math.Max(recycledCapacity, 1)];
    }

    public int GetId() => _id;

    public Type GetComponentType() => typeof(T);

    public EcsWorld GetWorld() => _world;

    public int[] GetRawSparseItems() => _sparseItems;

    public T[] GetRawDenseItems() => _denseItems;

    public int GetRawDenseItemsCount() => _denseItemsCount;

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
        if (index == 0)
        {
            ThrowMissing(entity);
        }
        // The sparse array only ever holds slots below the dense count, so the dense access needs no check.
        return ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_denseItems), index);
    }

    /// <summary>Adds a zeroed component to a live entity and returns a reference to it.</summary>
    public ref T Add(int entity)
    {
        if (!_world.IsEntityAlive(entity))
        {
            throw new InvalidOperationException($"Cannot add {typeof(T).Name} to entity {entity}: the entity is not alive.");
        }
        ref int slot = ref _sparseItems[entity];
        if (slot > 0)
        {
            throw new InvalidOperationException($"Entity {entity} already has {typeof(T).Name}.");
        }
        int index;
        if (_recycledItemsCount > 0)
        {
            index = _recycledItems[--_recycledItemsCount];
        }
        else
        {
            index = _denseItemsCount;
            if (index == _denseItems.Length)
            {
                Array.Resize(ref _denseItems, index << 1);
            }
            _denseItemsCount++;
        }
        slot = index;
        _denseItems[index] = default;
        _world.OnComponentAdded(entity, _id);
        return ref _denseItems[index];
    }

    /// <summary>Removes the component if the entity has it; an entity left without components is deleted.</summary>
    public void Del(int entity)
    {
        if (!Has(entity))
        {
            return;
        }
        _world.OnComponentRemoving(entity, _id);
        Release(entity);
        _world.OnComponentRemoved(entity);
    }

    void IEcsPoolInternal.DelForEntityDelete(int entity)
    {
        _world.OnComponentRemoving(entity, _id);
        Release(entity);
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

    private void Release(int entity)
    {
        ref int slot = ref _sparseItems[entity];
        int index = slot;
        slot = 0;
        if (ClearOnDel)
        {
            _denseItems[index] = default;
        }
        if (_recycledItemsCount == _recycledItems.Length)
        {
            Array.Resize(ref _recycledItems, _recycledItemsCount << 1);
        }
        _recycledItems[_recycledItemsCount++] = index;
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

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ThrowMissing(int entity) =>
        throw new InvalidOperationException($"Entity {entity} has no {typeof(T).Name}.");
}
