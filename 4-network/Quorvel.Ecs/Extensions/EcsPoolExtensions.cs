/*
 * Tests presence in the pool's sparse array directly, then returns a reference from Get or Add.
 */
using System.Runtime.CompilerServices;
using EcsStorage;

namespace EcsCore;

public static class EcsPoolExtensions
{
    /// <summary>The entity's component, added with its default value when missing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ref T GetOrAdd<T>(this EcsPool<T> pool, int entity)
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(pool);
        var sparse = pool.GetRawSparseItems();
        // Cast to uint, -1 becomes 4294967295, so negative and too-large ids both fall through to
        // Add.
        if ((uint)entity < (uint)sparse.Length && sparse[entity] > 0)
        {
            return ref pool.Get(entity);
        }
        return ref pool.Add(entity);
    }
}
