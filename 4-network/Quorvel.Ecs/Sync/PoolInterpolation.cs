using EcsCore.Network;
using EcsStorage;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace EcsCore.Sync;

/// <summary>
/// Pairs every client entity with a <typeparamref name="T"/> component with its source entity in the link's
/// states, through the link's conversion duet, so deletions and reordering in any of the worlds never mix
/// two entities' values. A pairing whose entity or component is gone is dropped, and made again when needed.
/// </summary>
public sealed partial class PoolInterpolation<T> : IPoolInterpolation
    where T : struct
{
    private ILogger _logger = NullLogger.Instance;
    private IInterpolationFactory? _interpolationFactory;
    private WorldLink? _worldLink;
    private readonly List<IComponentInterpolation> _componentInterpolations = [];
    private EcsWorld? _clientLocal;
    private EcsFilter? _clientLocalEntities;
    private EcsPool<T>? _previousPool;
    private EcsPool<T>? _currentPool;

    // Per client entity id: its pairing, the generation it was made for, and the last pass that saw it.
    private IComponentInterpolation?[] _byDst = [];
    private int[] _dstGens = [];
    private int[] _seen = [];
    private int _pass;

    /// <summary>The pairings in use, for tests.</summary>
    internal int PairingCount => _componentInterpolations.Count;

    public void Init(ILogger logger, IInterpolationFactory interpolationFactory)
    {
        ArgumentNullException.ThrowIfNull(interpolationFactory);
        _logger = logger ?? NullLogger.Instance;
        _interpolationFactory = interpolationFactory;
    }

    public void AddConnection(WorldLink worldLink, EcsWorld clientLocal)
    {
        ArgumentNullException.ThrowIfNull(worldLink);
        ArgumentNullException.ThrowIfNull(clientLocal);
        _worldLink = worldLink;
        _clientLocal = clientLocal;
        _clientLocalEntities = clientLocal.Filter<T>().End();
        _componentInterpolations.Clear();
    }

    public void NextFrame()
    {
        if (_worldLink is not { PreviousState: { } previousState } link || _clientLocalEntities is not { } clientEntities
            || link.ConversionDuet is not { } duet)
        {
            return;
        }
        var current = link.CurrentState.World;
        if (!TryTakePools(previousState.World, current))
        {
            return;
        }
        int pass = ++_pass;
        bool outOfStep = false;
        bool stopped = false;
        int seen = 0;
        foreach (int dst in clientEntities)
        {
            if (!duet.TryGetSrcEntity(dst, out int src))
            {
                continue;
            }
            if (!current.IsEntityAlive(src) || !_currentPool!.Has(src))
            {
                outOfStep = true;
                continue;
            }
            var pairing = Pair(src, dst);
            if (pairing is null)
            {
                // The factory has nothing for this type; what is paired so far stays.
                stopped = true;
                break;
            }
            _seen[dst] = pass;
            seen++;
            pairing.NextFrame();
        }
        if (outOfStep)
        {
            WorldStatesOutOfStep(_logger);
        }
        // Each client entity holds one pairing at most, so when every pairing was seen none is left to drop.
        if (!stopped && seen != _componentInterpolations.Count)
        {
            DropUnseen(pass);
        }
    }

    public void Interpolate(float currentTime)
    {
        var pairings = _componentInterpolations;
        for (int i = 0; i < pairings.Count; i++)
        {
            pairings[i].Interpolate(currentTime);
        }
    }

    public void Dispose()
    {
        for (int i = _componentInterpolations.Count - 1; i >= 0; i--)
        {
            _componentInterpolations[i].Dispose();
        }
        _componentInterpolations.Clear();
        Array.Clear(_byDst);
        _worldLink = null;
        _clientLocalEntities = null;
        _clientLocal = null;
    }

    /// <summary>Both state worlds must hold a pool of <typeparamref name="T"/>; none is made here.</summary>
    private bool TryTakePools(EcsWorld previous, EcsWorld current)
    {
        if (_previousPool is null || _currentPool is null)
        {
            if (previous.GetPoolByType(typeof(T)) is null || current.GetPoolByType(typeof(T)) is null)
            {
                return false;
            }
            _previousPool = previous.GetPool<T>();
            _currentPool = current.GetPool<T>();
        }
        return true;
    }

    /// <summary>The pairing of the client entity with its source, kept when it still pairs the two; null when none can be made.</summary>
    private IComponentInterpolation? Pair(int src, int dst)
    {
        if (dst >= _byDst.Length)
        {
            int size = Math.Max(dst + 1, Math.Max(_clientLocal!.GetWorldSize(), _byDst.Length * 2));
            Array.Resize(ref _byDst, size);
            Array.Resize(ref _dstGens, size);
            Array.Resize(ref _seen, size);
        }
        int gen = _clientLocal!.GetEntityGen(dst);
        var pairing = _byDst[dst];
        if (pairing is not null)
        {
            if (pairing.SrcEntity == src && _dstGens[dst] == gen)
            {
                return pairing;
            }
            Drop(pairing, dst);
        }
        pairing = _interpolationFactory!.ComponentInterpolation(typeof(T));
        if (pairing is null)
        {
            return null;
        }
        pairing.AddConnection(_worldLink!, _clientLocal);
        pairing.Attach(src, dst);
        _componentInterpolations.Add(pairing);
        _byDst[dst] = pairing;
        _dstGens[dst] = gen;
        return pairing;
    }

    private void DropUnseen(int pass)
    {
        var pairings = _componentInterpolations;
        for (int i = pairings.Count - 1; i >= 0; i--)
        {
            int dst = pairings[i].DstEntity;
            if (_seen[dst] != pass)
            {
                _byDst[dst] = null;
                var pairing = pairings[i];
                pairings.RemoveAt(i);
                pairing.Dispose();
            }
        }
    }

    private void Drop(IComponentInterpolation pairing, int dst)
    {
        _byDst[dst] = null;
        _componentInterpolations.Remove(pairing);
        pairing.Dispose();
    }

    [LoggerMessage(Level = LogLevel.Error, Message = "Something wrong with word states")]
    private static partial void WorldStatesOutOfStep(ILogger logger);
}
