using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using EcsStorage;

namespace EcsCore.Systems;

/// <summary>
/// One pool's sparse and dense arrays as a processor pass keeps them between its calls. They stay valid
/// until the world's arrays version moves; the pass then takes them again.
/// </summary>
internal readonly ref struct PoolArrays<T>
    where T : struct
{
    private readonly ref int _sparse;
    private readonly ref T _dense;
    private readonly uint _denseRoom;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public PoolArrays(EcsPool<T> pool)
    {
        var sparse = pool.GetRawSparseItems();
        var dense = pool.GetRawDenseItems();
        _sparse = ref MemoryMarshal.GetArrayDataReference(sparse);
        _dense = ref MemoryMarshal.GetArrayDataReference(dense);
        // Slot 0 is reserved, so the slots in the array are 1 .. Length - 1.
        _denseRoom = (uint)dense.Length - 1;
        SparseLength = sparse.Length;
    }

    /// <summary>Entities below this have a place in the sparse array.</summary>
    public int SparseLength { get; }

    /// <summary>The entity's slot; the caller has checked the entity against <see cref="SparseLength"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int SlotOf(int entity) => Unsafe.Add(ref _sparse, (nint)(uint)entity);

    /// <summary>Whether the slot is a present component inside the dense array (not 0, not in the overflow area).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool InDense(int slot) => (uint)(slot - 1) < _denseRoom;

    /// <summary>The component in a slot that <see cref="InDense"/> accepted.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref T At(int slot) => ref Unsafe.Add(ref _dense, (nint)(uint)slot);
}
