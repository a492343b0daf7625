using System.Buffers;
using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.CompilerServices;
using EcsStorage;
using Quorvel.Pool;

namespace EcsCore.Network;

/// <summary>Builds a world pack from a world, and makes a mirror world hold exactly what a pack holds.</summary>
public static class WorldPackExtensions
{
    // Scratch of up to this many ids, or 64-bit words of a bit set, lives on the stack; more is rented.
    private const int StackInts = 256;
    private const int StackWords = 64;

    private static readonly ConcurrentDictionary<Type, IPoolProcessor> s_poolProcessors = new();

    /// <summary>Copies one component type's pools into packs and back.</summary>
    public interface IPoolProcessor
    {
        /// <summary>Fills <paramref name="pack"/> from <paramref name="pool"/> for the live ids <paramref name="worldEntities"/>.</summary>
        void GetPoolPack(IEcsPool pool, ref IPoolPack? pack, ReadOnlySpan<int> worldEntities);

        /// <summary>Writes the pack's components into <paramref name="pool"/>.</summary>
        void SetPoolPack(IEcsPool pool, in IPoolPack pack);
    }

    /// <summary>
    /// Fills <paramref name="data"/>'s pools from the world, reusing its packs and lists; the caller stamps the
    /// frame and time. Entries beyond the world's pool count (a pack last filled for a bigger world) go back
    /// to their pools.
    /// </summary>
    public static void GetWorldPack(this EcsWorld world, ref WorldPack data)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(data);
        int slots = world.GetAllocatedEntitiesCount();
        int[]? rented = null;
        Span<int> buffer = slots <= StackInts ? stackalloc int[StackInts] : (rented = ArrayPool<int>.Shared.Rent(slots));
        try
        {
            var entities = world.GetAllEntitiesSpan(buffer[..slots]);
            var pools = world.GetAllPoolsSpan();
            var list = data.Pools ??= new List<IPoolPack>(pools.Length);
            while (list.Count > pools.Length)
            {
                var extra = list[^1];
                list.RemoveAt(list.Count - 1);
                if (extra is not null)
                {
                    RawPoolProvider.Shared.Return(extra);
                }
            }
            for (int i = 0; i < pools.Length; i++)
            {
                var pool = pools[i];
                var processor = GetPoolProcessor(pool.GetComponentType());
                IPoolPack? entry = i < list.Count ? list[i] : null;
                processor.GetPoolPack(pool, ref entry, entities);
                if (i < list.Count)
                {
                    list[i] = entry!;
                }
                else
                {
                    list.Add(entry!);
                }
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

    /// <summary>Makes the world hold exactly the entity ids and components of <paramref name="data"/>.</summary>
    /// <exception cref="ArgumentException">The pack fails <see cref="Validate"/>; the world is untouched.</exception>
    public static void SetWorldPack(this EcsWorld world, in WorldPack data)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(data);
        if (Validate(data, PackWorldsLinker.MaxEntityId) is { } refusal)
        {
            throw new ArgumentException(refusal, nameof(data));
        }
        ApplyValidated(world, data);
    }

    /// <summary>
    /// Why a received pack must not be applied, or null when it may: an id outside 0 to
    /// <paramref name="maxEntityId"/>, an id listed twice in one pool, ids and components of different
    /// lengths, or one component type in two entries.
    /// </summary>
    public static string? Validate(WorldPack data, int maxEntityId)
    {
        ArgumentNullException.ThrowIfNull(data);
        var pools = data.Pools;
        if (pools is null)
        {
            return null;
        }
        int max = -1;
        for (int i = 0; i < pools.Count; i++)
        {
            if (pools[i] is not { } pack)
            {
                continue;
            }
            if (pack is not IPoolPackCounts counts)
            {
                return Format("pool {0} is of an unknown kind {1}", i, pack.GetType());
            }
            int listed = pack.Entities?.Count ?? 0;
            if (listed != counts.ComponentCount || (listed > 0 && !counts.HasComponents))
            {
                return Format("pool {0} ({1}) lists {2} entities and {3} components", i, pack.ComponentType, listed, counts.ComponentCount);
            }
            for (int k = 0; k < i; k++)
            {
                if (pools[k] is { } other && other.ComponentType == pack.ComponentType)
                {
                    return Format("pools {0} and {1} are both of {2}", k, i, pack.ComponentType);
                }
            }
            if (pack.Entities is { } ids)
            {
                foreach (int id in ids)
                {
                    if ((uint)id > (uint)maxEntityId)
                    {
                        return Format("pool {0} ({1}) lists entity {2}, outside 0 to {3}", i, pack.ComponentType, id, maxEntityId);
                    }
                    max = Math.Max(max, id);
                }
            }
        }
        return max < 0 ? null : FindDuplicate(pools, max);
    }

    /// <summary>The processor of a component type, made on first request and kept for the process.</summary>
    /// <exception cref="ArgumentException">The type cannot be a component.</exception>
    public static IPoolProcessor GetPoolProcessor(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (s_poolProcessors.TryGetValue(type, out var processor))
        {
            return processor;
        }
        if (!WorldExtensions.IsComponentType(type))
        {
            throw WorldExtensions.NotAComponent(type);
        }
        return s_poolProcessors.GetOrAdd(type, static t => (IPoolProcessor)Activator.CreateInstance(typeof(PoolProcessor<>).MakeGenericType(t))!);
    }

    /// <summary>Applies a pack that passed <see cref="Validate"/>.</summary>
    internal static void ApplyValidated(EcsWorld world, WorldPack data)
    {
        var pools = data.Pools;
        int max = 0;
        if (pools is not null)
        {
            foreach (var pack in pools)
            {
                if (pack?.Entities is { } ids)
                {
                    foreach (int id in ids)
                    {
                        max = Math.Max(max, id);
                    }
                }
            }
        }
        while (world.GetAllocatedEntitiesCount() <= max)
        {
            world.NewEntity();
        }
        int slots = world.GetAllocatedEntitiesCount();
        var words = new Scratch<ulong>(BitSet.WordsFor(slots), StackWords, stackalloc ulong[StackWords]);
        var queue = new Scratch<int>(slots, StackInts, stackalloc int[StackInts]);
        try
        {
            var listed = words.Span;
            listed.Clear();
            if (pools is not null)
            {
                foreach (var pack in pools)
                {
                    if (pack?.Entities is { } ids)
                    {
                        foreach (int id in ids)
                        {
                            BitSet.Set(listed, id);
                        }
                    }
                }
            }
            Reconcile(world, slots, listed, queue.Span);
            if (pools is not null)
            {
                WritePools(world, pools, listed, slots);
            }
        }
        finally
        {
            words.Dispose();
            queue.Dispose();
        }
    }

    /// <summary>
    /// Deletes every live id the pack does not list and brings every listed id to life. Deletions wait until
    /// the scan ends, or the id just freed would be handed out again at once; each id is queued at most once,
    /// so <paramref name="queue"/> needs one entry per slot.
    /// </summary>
    private static void Reconcile(EcsWorld world, int slots, ReadOnlySpan<ulong> listed, Span<int> queue)
    {
        int queued = 0;
        for (int j = 0; j < slots; j++)
        {
            bool alive = world.IsEntityAlive(j);
            bool wanted = BitSet.Get(listed, j);
            if (alive == wanted)
            {
                continue;
            }
            if (alive)
            {
                queue[queued++] = j;
                continue;
            }
            // Every dead id below the slot count is a freed one, so creation reaches j without new slots. An
            // unlisted id handed out on the way is queued here only when the scan has passed it: one above j
            // is still to be met, alive and unlisted, and is queued then.
            int created;
            while ((created = world.NewEntity()) != j)
            {
                if (created < j && !BitSet.Get(listed, created))
                {
                    queue[queued++] = created;
                }
            }
        }
        for (int i = 0; i < queued; i++)
        {
            world.DelEntity(queue[i]);
        }
    }

    /// <summary>
    /// Writes every pool pack, then takes from each packed pool the components of entities its pack does
    /// not list. Adds go first, so no entity is emptied and deleted on the way.
    /// </summary>
    private static void WritePools(EcsWorld world, List<IPoolPack> pools, Span<ulong> scratch, int slots)
    {
        foreach (var pack in pools)
        {
            if (pack is null)
            {
                continue;
            }
            var pool = world.GetPoolByType(pack.ComponentType) ?? world.GetOrCreatePoolByType(pack.ComponentType);
            GetPoolProcessor(pack.ComponentType).SetPoolPack(pool, pack);
        }
        foreach (var pack in pools)
        {
            if (pack is null)
            {
                continue;
            }
            var pool = world.GetPoolByType(pack.ComponentType)!;
            int listed = pack.Entities?.Count ?? 0;
            // Slot 0 is reserved; any other used slot beyond the listed ones is a component to remove.
            if (pool.GetRawDenseItemsCount() - 1 > listed)
            {
                RemoveUnlisted(pool, pack.Entities, scratch, slots);
            }
        }
    }

    private static void RemoveUnlisted(IEcsPool pool, List<int>? ids, Span<ulong> scratch, int slots)
    {
        scratch.Clear();
        if (ids is not null)
        {
            foreach (int id in ids)
            {
                BitSet.Set(scratch, id);
            }
        }
        var sparse = pool.GetRawSparseItems();
        int limit = Math.Min(sparse.Length, slots);
        for (int entity = 0; entity < limit; entity++)
        {
            if (sparse[entity] != 0 && !BitSet.Get(scratch, entity))
            {
                pool.Del(entity);
            }
        }
    }

    private static string? FindDuplicate(List<IPoolPack> pools, int max)
    {
        var words = new Scratch<ulong>(BitSet.WordsFor(max + 1), StackWords, stackalloc ulong[StackWords]);
        try
        {
            var seen = words.Span;
            seen.Clear();
            for (int i = 0; i < pools.Count; i++)
            {
                if (pools[i]?.Entities is not { } ids)
                {
                    continue;
                }
                string? duplicate = null;
                foreach (int id in ids)
                {
                    if (BitSet.Get(seen, id))
                    {
                        duplicate ??= Format("pool {0} ({1}) lists entity {2} twice", i, pools[i].ComponentType, id);
                    }
                    BitSet.Set(seen, id);
                }
                if (duplicate is not null)
                {
                    return duplicate;
                }
                foreach (int id in ids)
                {
                    BitSet.Clear(seen, id);
                }
            }
            return null;
        }
        finally
        {
            words.Dispose();
        }
    }

    private static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    private static class BitSet
    {
        public static int WordsFor(int bits) => (bits + 63) / 64;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static bool Get(ReadOnlySpan<ulong> words, int bit) => (words[bit >> 6] & (1UL << (bit & 63))) != 0;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static void Set(Span<ulong> words, int bit) => words[bit >> 6] |= 1UL << (bit & 63);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static void Clear(Span<ulong> words, int bit) => words[bit >> 6] &= ~(1UL << (bit & 63));
    }

    /// <summary>A scratch buffer on the stack when small, else rented from the shared array pool.</summary>
    private ref struct Scratch<T>
    {
        private readonly T[]? _rented;

        public Scratch(int length, int stackLength, Span<T> stack)
        {
            if (length <= stackLength)
            {
                Span = stack[..length];
            }
            else
            {
                _rented = ArrayPool<T>.Shared.Rent(length);
                Span = _rented.AsSpan(0, length);
            }
        }

        public Span<T> Span { get; }

        public readonly void Dispose()
        {
            if (_rented is not null)
            {
                ArrayPool<T>.Shared.Return(_rented);
            }
        }
    }
}
