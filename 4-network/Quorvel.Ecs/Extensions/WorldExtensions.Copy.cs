using EcsStorage;

namespace EcsCore;

public static partial class WorldExtensions
{
    /// <summary>
    /// Makes <paramref name="dstWorld"/> hold exactly the ids, components and values of <paramref name="srcWorld"/>.
    /// Ids are kept, not paired by position: a reader that looks one id up in both worlds meets the same entity.
    /// Values move pool by pool through the typed processors, so a copy allocates nothing once the cache has grown.
    /// </summary>
    public static void CopyTo(this EcsWorld srcWorld, EcsWorld dstWorld, EcsCopyCache cache)
    {
        ArgumentNullException.ThrowIfNull(srcWorld);
        ArgumentNullException.ThrowIfNull(dstWorld);
        ArgumentNullException.ThrowIfNull(cache);
        int srcCount = srcWorld.GetAllEntities(ref cache.SrcEntities);
        int dstCount = dstWorld.GetAllEntities(ref cache.DstEntities);
        var srcEntities = cache.SrcEntities;
        var dstEntities = cache.DstEntities;

        // Ids alive only in the destination go; ids alive only in the source are revived.
        for (int i = 0; i < dstCount; i++)
        {
            int entity = dstEntities[i];
            if (!srcWorld.IsEntityAlive(entity))
            {
                dstWorld.DelEntity(entity);
            }
        }
        for (int i = 0; i < srcCount; i++)
        {
            int entity = srcEntities[i];
            if (!dstWorld.IsEntityAlive(entity))
            {
                dstWorld.ReviveEntity(entity);
            }
        }

        // Values first, removals after: every destination entity then holds its source's components, and
        // taking one away never leaves it empty (the storage deletes an entity left without components).
        var srcPools = srcWorld.GetRawPools();
        for (int p = 0; p < srcPools.Length; p++)
        {
            CopyPool(srcPools[p], dstWorld, srcEntities.AsSpan(0, srcCount), cache, removals: false);
        }
        for (int p = 0; p < srcPools.Length; p++)
        {
            CopyPool(srcPools[p], dstWorld, srcEntities.AsSpan(0, srcCount), cache, removals: true);
        }
        // Types the source has no pool of: the destination keeps none of them.
        var dstPools = dstWorld.GetRawPools();
        for (int p = 0; p < dstPools.Length; p++)
        {
            var dstPool = dstPools[p];
            if (srcWorld.GetPoolByType(dstPool.GetComponentType()) is null)
            {
                DelAll(dstPool, srcEntities.AsSpan(0, srcCount));
            }
        }
    }

    /// <summary>Makes the destination entity carry exactly the source entity's components and values.</summary>
    public static void Copy((EcsWorld World, int Entity) src, (EcsWorld World, int Entity) dst, EcsCopyCache cache)
    {
        ArgumentNullException.ThrowIfNull(src.World);
        ArgumentNullException.ThrowIfNull(dst.World);
        ArgumentNullException.ThrowIfNull(cache);
        int a = src.World.GetComponents(src.Entity, ref cache.SrcComponents);
        int b = dst.World.GetComponents(dst.Entity, ref cache.DstComponents);
        cache.SrcTypes.Clear();
        cache.DstTypes.Clear();
        for (int i = 0; i < a; i++)
        {
            object component = cache.SrcComponents[i];
            dst.World.SetOrAdd(dst.Entity, component);
            cache.SrcTypes.Add(component.GetType());
        }
        for (int i = 0; i < b; i++)
        {
            cache.DstTypes.Add(cache.DstComponents[i].GetType());
        }
        if (a == 1 && b == 1 && cache.SrcComponents[0].GetType() == cache.DstComponents[0].GetType())
        {
            return;
        }
        foreach (var type in cache.DstTypes)
        {
            if (!cache.SrcTypes.Contains(type))
            {
                dst.World.GetPool(type)!.Del(dst.Entity);
            }
        }
    }

    private static void CopyPool(IEcsPool srcPool, EcsWorld dstWorld, ReadOnlySpan<int> entities, EcsCopyCache cache, bool removals)
    {
        var type = srcPool.GetComponentType();
        var processor = StaticPoolProcessor.GetByType(type);
        var dstPool = dstWorld.GetOrCreatePoolByType(type);
        cache.EnsurePairs(entities.Length);
        var set = cache.SetPairs;
        var add = cache.AddPairs;
        var del = cache.DelEntities;
        int setCount = 0;
        int addCount = 0;
        int delCount = 0;
        // Presence read straight from the sparse arrays: a call through the pool interface per entity and
        // pool was most of a copy's time.
        var srcSparse = srcPool.GetRawSparseItems();
        var dstSparse = dstPool.GetRawSparseItems();
        foreach (int entity in entities)
        {
            bool inSrc = (uint)entity < (uint)srcSparse.Length && srcSparse[entity] > 0;
            bool inDst = (uint)entity < (uint)dstSparse.Length && dstSparse[entity] > 0;
            if (removals)
            {
                if (!inSrc && inDst)
                {
                    del[delCount++] = entity;
                }
            }
            else if (inSrc)
            {
                if (inDst)
                {
                    set[setCount++] = (entity, entity);
                }
                else
                {
                    add[addCount++] = (entity, entity);
                }
            }
        }
        processor.GetAndSet(srcPool, dstPool, set.AsSpan(0, setCount));
        processor.GetAndAdd(srcPool, dstPool, add.AsSpan(0, addCount));
        processor.Del(dstPool, del.AsSpan(0, delCount));
    }

    private static void DelAll(IEcsPool pool, ReadOnlySpan<int> entities)
    {
        foreach (int entity in entities)
        {
            pool.Del(entity);
        }
    }

    /// <summary>A reusable work area for <see cref="CopyTo"/> and <see cref="Copy"/>; one per owner, never shared between threads.</summary>
    public sealed class EcsCopyCache
    {
        private const int TypesCapacity = 32;

        public int[]? SrcEntities;
        public int[]? DstEntities;
        public object[]? SrcComponents;
        public object[]? DstComponents;
        public readonly HashSet<Type> SrcTypes = new(TypesCapacity);
        public readonly HashSet<Type> DstTypes = new(TypesCapacity);

        internal (int Src, int Dst)[] SetPairs = [];
        internal (int Src, int Dst)[] AddPairs = [];
        internal int[] DelEntities = [];

        internal void EnsurePairs(int count)
        {
            if (SetPairs.Length >= count)
            {
                return;
            }
            int length = Math.Max(count, SetPairs.Length << 1);
            SetPairs = new (int, int)[length];
            AddPairs = new (int, int)[length];
            DelEntities = new int[length];
        }
    }
}
