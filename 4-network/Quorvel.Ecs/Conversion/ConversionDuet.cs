using EcsStorage;

namespace EcsCore;

/// <summary>
/// The conversions between one source world and one destination world, and the map between their
/// entities. The map is held in the sparse indexes of two private filters, which the worlds keep sized
/// to their entity capacity.
/// </summary>
public sealed class ConversionDuet : IDisposable
{
    private readonly EcsFilter _srcFilter;
    private readonly EcsFilter _dstFilter;
    private readonly List<IConversion.IInstance> _instances = [];

    /// <summary>Generation of each destination entity when it was mapped: an id that other code freed and took again is no partner.</summary>
    private int[] _dstGens = [];
    private bool _disposed;

    public ConversionDuet(EcsWorld src, EcsWorld dst)
    {
        ArgumentNullException.ThrowIfNull(src);
        ArgumentNullException.ThrowIfNull(dst);
        Src = src;
        Dst = dst;
        _srcFilter = src.Filter().End(0);
        _dstFilter = dst.Filter().End(0);
    }

    public EcsWorld Src { get; }

    public EcsWorld Dst { get; }

    public bool Match(EcsWorld src, EcsWorld dst) => ReferenceEquals(Src, src) && ReferenceEquals(Dst, dst);

    /// <summary>
    /// The source entity's partner, or a new destination entity. A partner that other code deleted, or
    /// whose id now maps to someone else, is not handed out again.
    /// </summary>
    public int GetOrAddDstEntity(int srcEntity)
    {
        var srcTable = _srcFilter.GetSparseIndex();
        int known = srcTable[srcEntity] - 1;
        if (known >= 0)
        {
            var table = _dstFilter.GetSparseIndex();
            if (Dst.IsEntityAlive(known) && table[known] == srcEntity + 1 && _dstGens[known] == Dst.GetEntityGen(known))
            {
                return known;
            }
            if ((uint)known < (uint)table.Length && table[known] == srcEntity + 1)
            {
                table[known] = 0;
            }
        }
        int dstEntity = Dst.NewEntity();
        // The entity just made may have grown the destination's table.
        _dstFilter.GetSparseIndex()[dstEntity] = srcEntity + 1;
        _srcFilter.GetSparseIndex()[srcEntity] = dstEntity + 1;
        if (_dstGens.Length <= dstEntity)
        {
            Array.Resize(ref _dstGens, Math.Max(dstEntity + 1, Dst.GetWorldSize()));
        }
        _dstGens[dstEntity] = Dst.GetEntityGen(dstEntity);
        return dstEntity;
    }

    /// <summary>Deletes a destination entity left without components and forgets its partner; copes with one already gone.</summary>
    public void DelEmptyDstEntity(int dstEntity)
    {
        if (Dst.GetComponentsCount(dstEntity) > 0)
        {
            return;
        }
        // The storage may have deleted the entity with its last component already: the map is cleared all the same.
        var table = _dstFilter.GetSparseIndex();
        if ((uint)dstEntity < (uint)table.Length)
        {
            int srcEntity = table[dstEntity] - 1;
            var srcTable = _srcFilter.GetSparseIndex();
            if ((uint)srcEntity < (uint)srcTable.Length && srcTable[srcEntity] == dstEntity + 1)
            {
                srcTable[srcEntity] = 0;
            }
            table[dstEntity] = 0;
        }
        Dst.DelEntity(dstEntity);
    }

    /// <summary>True and the partner when the destination entity is the one mapped and the partner maps back; −1 otherwise.</summary>
    public bool TryGetSrcEntity(int dstEntity, out int srcEntity)
    {
        var table = _dstFilter.GetSparseIndex();
        int src = (uint)dstEntity < (uint)table.Length ? table[dstEntity] - 1 : -1;
        if (src >= 0)
        {
            var srcTable = _srcFilter.GetSparseIndex();
            if ((uint)src < (uint)srcTable.Length && srcTable[src] == dstEntity + 1 && _dstGens[dstEntity] == Dst.GetEntityGen(dstEntity))
            {
                srcEntity = src;
                return true;
            }
        }
        srcEntity = -1;
        return false;
    }

    public void Add(IConversion conversion)
    {
        ArgumentNullException.ThrowIfNull(conversion);
        _instances.Add(conversion.CreateInstance(this));
    }

    public void Do()
    {
        var instances = _instances;
        for (int i = 0; i < instances.Count; i++)
        {
            instances[i].DoConvert(this);
        }
    }

    /// <summary>Removes what every instance made, the last added first, and gives the map's tables back to the worlds.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _instances.Reverse();
        foreach (var instance in _instances)
        {
            instance.Dispose();
        }
        _instances.Clear();
        if (Src.IsAlive())
        {
            Src.ReleaseFilter(_srcFilter);
        }
        if (Dst.IsAlive())
        {
            Dst.ReleaseFilter(_dstFilter);
        }
    }
}
