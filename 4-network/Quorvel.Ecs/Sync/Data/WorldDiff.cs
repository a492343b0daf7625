using System.Diagnostics.CodeAnalysis;
using Newtonsoft.Json;
using Quorvel.SL.ChangeTracking;

namespace EcsCore.Network;

/// <summary>
/// One snapshot described against an earlier one the peer holds: per pool, the changes of each entity whose
/// value changed or that is new, and the ids that left the pool. A diff lists only what changed.
/// </summary>
public sealed class WorldDiff
{
    [JsonRequired]
    public int Frame;

    /// <summary>The frame of the snapshot the diff is relative to; 0 for a diff from nothing.</summary>
    [JsonRequired]
    public int ReferenceFrame;

    [JsonRequired]
    public float ServerTime;

    [JsonRequired]
    [SuppressMessage("Performance", "CA1819", Justification = "A message is a plain record of arrays.")]
    public PoolChanges[] PoolsChanges = [];

    /// <summary>The changes of one component pool, matched by component type.</summary>
    /// <param name="ComponentsType">The component type of the pool.</param>
    /// <param name="ComponentsChanges">One record per entity that is new or whose value changed, ids ascending.</param>
    /// <param name="RemovedEntities">The ids that had the component in the reference snapshot and no longer have it.</param>
    [JsonConverter(typeof(PoolChangesJsonConverter))]
    [SuppressMessage("Performance", "CA1819", Justification = "A message is a plain record of arrays.")]
    public sealed record PoolChanges(Type ComponentsType, ComponentChanges[] ComponentsChanges, int[] RemovedEntities)
    {
        public PoolChanges(Type componentsType, ComponentChanges[] componentsChanges)
            : this(componentsType, componentsChanges, [])
        {
        }
    }

    /// <summary>The changes that turn one entity's earlier value into its current one, or build it from nothing.</summary>
    [JsonConverter(typeof(ComponentChangesJsonConverter))]
    public sealed record ComponentChanges(int Entity, Changes Changes);
}
