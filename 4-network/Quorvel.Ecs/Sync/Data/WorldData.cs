using Newtonsoft.Json;

namespace EcsCore.Network;

/// <summary>
/// A detached snapshot of a world: per component pool, the ids that have the component and a boxed copy of
/// each value. Snapshots outlive the frame they were taken in, so their values are copies.
/// </summary>
public sealed class WorldData
{
    public int Frame;

    public float ServerTime;

    /// <summary>One entry per pool of the world, in pool order; null when the world had no pools.</summary>
    [JsonProperty(Required = Required.AllowNull)]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1819", Justification = "A snapshot is a plain record of arrays.")]
    public PoolData[]? Pools;

    /// <summary>A copy whose arrays are new and whose boxed values are shared: appliers replace a boxed value, never change it.</summary>
    public WorldData Clone()
    {
        var copy = new WorldData { Frame = Frame, ServerTime = ServerTime };
        if (Pools is { } pools)
        {
            copy.Pools = new PoolData[pools.Length];
            for (int i = 0; i < pools.Length; i++)
            {
                copy.Pools[i] = pools[i] is { } pool
                    ? new PoolData { Entities = (int[])pool.Entities.Clone(), Components = (object[])pool.Components.Clone() }
                    : null!;
            }
        }
        return copy;
    }

    /// <summary>The entities of one component type and their values; both arrays have one entry per entity, ids ascending.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1819", Justification = "A snapshot is a plain record of arrays.")]
    public sealed class PoolData
    {
        [JsonRequired]
        public int[] Entities = [];

        /// <summary>Boxed values, all of one type: the only place a pool's type is known, so an empty pool has none.</summary>
        [JsonRequired]
        public object[] Components = [];

        /// <summary>The runtime type of the first value, or null for an empty pool.</summary>
        public Type? ComponentType() => Components is { Length: > 0 } components ? components[0]?.GetType() : null;
    }
}
