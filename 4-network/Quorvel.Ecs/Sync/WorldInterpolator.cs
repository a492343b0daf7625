using EcsCore.Network;
using EcsStorage;

namespace EcsCore.Sync;

/// <summary>
/// The client's interpolation: finds the component types of its world with marked fields, once each per
/// connection, and drives their pool interpolations.
/// </summary>
public sealed class WorldInterpolator
{
    private readonly IInterpolationFactory _interpolationFactory;
    private readonly List<IPoolInterpolation> _poolInterpolations = [];
    private readonly HashSet<Type> _knownPools = [];
    private WorldLink? _worldLink;
    private EcsWorld? _clientLocal;

    // A world's pools are only ever appended, so those before this index have been looked at.
    private int _examinedPools;

    public WorldInterpolator(IInterpolationFactory interpolationFactory)
    {
        ArgumentNullException.ThrowIfNull(interpolationFactory);
        _interpolationFactory = interpolationFactory;
    }

    /// <summary>The pool interpolations made for the connection, for tests.</summary>
    internal int PoolCount => _poolInterpolations.Count;

    internal IReadOnlyList<IPoolInterpolation> Pools => _poolInterpolations;

    public void AddConnection(WorldLink worldLink, EcsWorld clientLocal)
    {
        ArgumentNullException.ThrowIfNull(worldLink);
        ArgumentNullException.ThrowIfNull(clientLocal);
        _worldLink = worldLink;
        _clientLocal = clientLocal;
        _knownPools.Clear();
        _examinedPools = 0;
    }

    /// <summary>Forgets the connection and its interpolations, when <paramref name="worldLink"/> is the connected link.</summary>
    public void DelConnection(WorldLink? worldLink)
    {
        if (worldLink is null || !ReferenceEquals(worldLink, _worldLink))
        {
            return;
        }
        for (int i = _poolInterpolations.Count - 1; i >= 0; i--)
        {
            _poolInterpolations[i].Dispose();
        }
        _poolInterpolations.Clear();
        _knownPools.Clear();
        _examinedPools = 0;
        _worldLink = null;
        _clientLocal = null;
    }

    /// <summary>A new server state was converted into the client's world, taken over at <paramref name="clientTime"/>.</summary>
    public void NextFrame(float clientTime)
    {
        if (_worldLink is not { } link || _clientLocal is not { } world)
        {
            return;
        }
        link.CurrentState.ClientTime = clientTime;
        var pools = world.GetRawPools();
        for (int i = _examinedPools; i < pools.Length; i++)
        {
            var type = pools[i].GetComponentType();
            if (_knownPools.Add(type))
            {
                AddPool(type);
            }
        }
        _examinedPools = pools.Length;
        var interpolations = _poolInterpolations;
        for (int i = 0; i < interpolations.Count; i++)
        {
            interpolations[i].NextFrame();
        }
    }

    public void Interpolate(float currentTime)
    {
        if (_worldLink is null)
        {
            return;
        }
        var interpolations = _poolInterpolations;
        for (int i = 0; i < interpolations.Count; i++)
        {
            interpolations[i].Interpolate(currentTime);
        }
    }

    internal void AddPool(Type type)
    {
        if (!Interpolations.Have(type))
        {
            return;
        }
        if (_interpolationFactory.PoolInterpolation(type) is not { } interpolation)
        {
            return;
        }
        interpolation.AddConnection(_worldLink!, _clientLocal!);
        _poolInterpolations.Add(interpolation);
    }
}
