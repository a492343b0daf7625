using System.Buffers;
using System.Globalization;
using EcsStorage;

namespace EcsCore;

public sealed partial class SimpleConversion
{
    /// <summary>Entity buffers up to this size live on the stack; larger ones come from the shared array pool.</summary>
    internal const int StackLimit = 256;

    private const int FilterCapacity = 512;

    /// <summary>One conversion bound to one duet: its filters and the pools of its types on both sides.</summary>
    private sealed class Instance : IConversion.IInstance
    {
        private readonly SimpleConversion _conversion;
        private readonly ConversionDuet _duet;
        private readonly EcsFilter _srcFilter;
        private readonly EcsFilter _dstFilter;
        private readonly (IStaticPoolProcessor Processor, IEcsPool Src, IEcsPool Dst)[] _commonPools;
        private readonly (IStaticPoolProcessor Processor, IEcsPool Dst)[] _dstAddPools;

        internal Instance(SimpleConversion conversion, ConversionDuet duet)
        {
            _conversion = conversion;
            _duet = duet;
            var common = conversion._common.Types;
            if (common.Length == 0)
            {
                throw new InvalidOperationException(string.Format(
                    CultureInfo.InvariantCulture, "{0}: a conversion needs at least one common type", conversion));
            }
            _srcFilter = duet.Src.Filter(conversion._common)!.End(FilterCapacity);
            _dstFilter = duet.Dst.Filter(conversion._common)!.Inc(conversion._dstAdd).End(FilterCapacity);
            _commonPools = new (IStaticPoolProcessor, IEcsPool, IEcsPool)[common.Length];
            for (int i = 0; i < common.Length; i++)
            {
                _commonPools[i] = (StaticPoolProcessor.GetByType(common[i]), duet.Src.GetPool(common[i])!, duet.Dst.GetPool(common[i])!);
            }
            var dstAdd = conversion._dstAdd.Types;
            _dstAddPools = new (IStaticPoolProcessor, IEcsPool)[dstAdd.Length];
            for (int i = 0; i < dstAdd.Length; i++)
            {
                _dstAddPools[i] = (StaticPoolProcessor.GetByType(dstAdd[i]), duet.Dst.GetPool(dstAdd[i])!);
            }
        }

        public void DoConvert(ConversionDuet duet)
        {
            DeletePass();
            AddAndUpdatePass();
        }

        public void Dispose()
        {
            var handler = _conversion._handler;
            var dst = _duet.Dst;
            foreach (int entity in _dstFilter)
            {
                handler.OnDeleting(dst, entity);
                foreach (var (_, pool) in _dstAddPools)
                {
                    pool.Del(entity);
                }
                foreach (var (_, _, pool) in _commonPools)
                {
                    pool.Del(entity);
                }
                _duet.DelEmptyDstEntity(entity);
            }
        }

        private void DeletePass()
        {
            int count = _dstFilter.GetEntitiesCount();
            if (count == 0)
            {
                return;
            }
            int[]? rented = null;
            Span<int> collected = count <= StackLimit ? stackalloc int[count] : (rented = ArrayPool<int>.Shared.Rent(count));
            try
            {
                int n = Collect(collected);
                if (n > 0)
                {
                    Delete(collected[..n]);
                }
            }
            finally
            {
                if (rented is not null)
                {
                    ArrayPool<int>.Shared.Return(rented);
                }
            }
        }

        private int Collect(Span<int> collected)
        {
            int n = 0;
            var srcMembers = _srcFilter.GetSparseIndex();
            foreach (int entity in _dstFilter)
            {
                if (!_duet.TryGetSrcEntity(entity, out int src))
                {
                    throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                        "WorldsConvertor: dst entity {0} wasn't created via conversion (manually?): {1}", entity, _conversion));
                }
                if ((uint)src >= (uint)srcMembers.Length || srcMembers[src] == 0)
                {
                    collected[n++] = entity;
                }
            }
            return n;
        }

        private void Delete(ReadOnlySpan<int> collected)
        {
            var handler = _conversion._handler;
            var dst = _duet.Dst;
            foreach (int entity in collected)
            {
                handler.OnDeleting(dst, entity);
            }
            foreach (var (processor, pool) in _dstAddPools)
            {
                processor.Del(pool, collected);
            }
            foreach (var (processor, _, pool) in _commonPools)
            {
                processor.Del(pool, collected);
            }
            foreach (int entity in collected)
            {
                _duet.DelEmptyDstEntity(entity);
            }
        }

        private void AddAndUpdatePass()
        {
            int count = _srcFilter.GetEntitiesCount();
            if (count == 0)
            {
                return;
            }
            // Three lists of the same size: updates, adds, and the adds that still have one common type.
            int length = count * 3;
            (int, int)[]? rented = null;
            Span<(int Src, int Dst)> pairs = length <= StackLimit
                ? stackalloc (int, int)[length]
                : (rented = ArrayPool<(int, int)>.Shared.Rent(length));
            try
            {
                var updates = pairs[..count];
                var adds = pairs.Slice(count, count);
                var scratch = pairs.Slice(count * 2, count);
                int updateCount = 0;
                int addCount = 0;
                foreach (int src in _srcFilter)
                {
                    int dst = _duet.GetOrAddDstEntity(src);
                    // The destination's table may have grown with the entity just made.
                    var dstMembers = _dstFilter.GetSparseIndex();
                    if ((uint)dst < (uint)dstMembers.Length && dstMembers[dst] > 0)
                    {
                        updates[updateCount++] = (src, dst);
                    }
                    else
                    {
                        adds[addCount++] = (src, dst);
                    }
                }
                if (updateCount > 0)
                {
                    foreach (var (processor, srcPool, dstPool) in _commonPools)
                    {
                        processor.GetAndSet(srcPool, dstPool, updates[..updateCount]);
                    }
                }
                if (addCount > 0)
                {
                    Add(adds[..addCount], scratch);
                }
            }
            finally
            {
                if (rented is not null)
                {
                    ArrayPool<(int, int)>.Shared.Return(rented);
                }
            }
        }

        /// <summary>
        /// A destination that lost part of its set comes here too: what it still has is overwritten with the
        /// source value (or, for destination-only types, kept), since the storage's add refuses a present type.
        /// </summary>
        private void Add(ReadOnlySpan<(int Src, int Dst)> adds, Span<(int Src, int Dst)> scratch)
        {
            foreach (var (processor, srcPool, dstPool) in _commonPools)
            {
                int present = Partition(adds, dstPool, scratch, out int missing);
                processor.GetAndSet(srcPool, dstPool, scratch[..present]);
                processor.GetAndAdd(srcPool, dstPool, scratch.Slice(present, missing));
            }
            foreach (var (processor, dstPool) in _dstAddPools)
            {
                int present = Partition(adds, dstPool, scratch, out int missing);
                processor.AddNewDst(dstPool, scratch.Slice(present, missing));
            }
            var handler = _conversion._handler;
            var dst = _duet.Dst;
            foreach (var (_, entity) in adds)
            {
                handler.OnAdded(dst, entity);
            }
        }

        /// <summary>Pairs whose destination has the pool's type first, then the others; order kept within each.</summary>
        private static int Partition(ReadOnlySpan<(int Src, int Dst)> pairs, IEcsPool dstPool, Span<(int Src, int Dst)> into, out int missing)
        {
            int present = 0;
            foreach (var pair in pairs)
            {
                if (dstPool.Has(pair.Dst))
                {
                    into[present++] = pair;
                }
            }
            missing = 0;
            foreach (var pair in pairs)
            {
                if (!dstPool.Has(pair.Dst))
                {
                    into[present + missing++] = pair;
                }
            }
            return present;
        }
    }
}
