using System.Reflection;
using EcsCore.Network;
using EcsStorage;

namespace EcsCore.Sync;

/// <summary>
/// The marked fields of one <typeparamref name="T"/> component: read from the source entity in the link's
/// previous and current states, written into the destination entity of the client's world.
/// </summary>
public sealed class ComponentInterpolation<T> : IComponentInterpolation
    where T : struct
{
    private int _srcEntity = -1;
    private int _dstEntity = -1;
    private WorldLink? _worldLink;
    private EcsWorld? _clientLocal;
    private IInterpolationFactory? _interpolationFactory;
    private FieldBinding<T>[] _fieldInterpolations = [];
    private EcsPool<T>? _previousPool;
    private EcsWorld? _previousWorld;
    private EcsPool<T>? _currentPool;
    private EcsPool<T>? _clientPool;

    // The byte offset of the field marked with InterpolationLifeAttribute; -1 when there is none.
    private nint _lifeOffset = -1;

    public int SrcEntity => _srcEntity;

    public int DstEntity => _dstEntity;

    public void Init(IInterpolationFactory interpolationFactory)
    {
        ArgumentNullException.ThrowIfNull(interpolationFactory);
        _interpolationFactory = interpolationFactory;
    }

    /// <exception cref="ArgumentException">The link keeps no previous state.</exception>
    public void AddConnection(WorldLink worldLink, EcsWorld clientLocal)
    {
        ArgumentNullException.ThrowIfNull(worldLink);
        ArgumentNullException.ThrowIfNull(clientLocal);
        var previous = worldLink.PreviousState ?? throw new ArgumentException("The link keeps no previous state", nameof(worldLink));
        _worldLink = worldLink;
        _clientLocal = clientLocal;
        _previousWorld = previous.World;
        _previousPool = _previousWorld.GetPool<T>();
        _currentPool = worldLink.CurrentState.World.GetPool<T>();
        _clientPool = clientLocal.GetPool<T>();
        _fieldInterpolations = [];
    }

    /// <exception cref="InvalidOperationException">Called before <see cref="Init"/> and <see cref="AddConnection"/>.</exception>
    public void Attach(int srcEntity, int dstEntity)
    {
        var factory = _interpolationFactory ?? throw new InvalidOperationException("ComponentInterpolation: Attach before Init");
        if (_worldLink is null)
        {
            throw new InvalidOperationException("ComponentInterpolation: Attach before AddConnection");
        }
        _srcEntity = srcEntity;
        _dstEntity = dstEntity;
        var fields = new List<FieldInfo>();
        Interpolations.Have(typeof(T), fields);
        var bindings = new List<FieldBinding<T>>(fields.Count);
        foreach (var field in fields)
        {
            if (factory.FieldInterpolation(field) is not { } interpolation)
            {
                continue;
            }
            if (FieldBinding<T>.Create(field, interpolation) is { } binding)
            {
                bindings.Add(binding);
            }
            else
            {
                interpolation.Dispose();
            }
        }
        _fieldInterpolations = [.. bindings];
        _lifeOffset = LifeOffset();
    }

    private static nint LifeOffset()
    {
        foreach (var field in typeof(T).GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance))
        {
            if (field.FieldType == typeof(bool) && field.IsDefined(typeof(InterpolationLifeAttribute), inherit: true))
            {
                return FieldAccess<T, bool>.OffsetOf(field);
            }
        }
        return -1;
    }

    /// <summary>
    /// Takes the two newest values of every marked field; a source entity that the previous state does not
    /// hold yet gets its current value twice, so the client shows what the conversion wrote; so does one whose
    /// previous state ended a life.
    /// </summary>
    public void NextFrame()
    {
        if (_fieldInterpolations.Length == 0 || _worldLink is not { PreviousState: { } previousState } link)
        {
            return;
        }
        var currentState = link.CurrentState;
        if (!currentState.World.IsEntityAlive(_srcEntity) || !_currentPool!.Has(_srcEntity))
        {
            return;
        }
        ref var current = ref _currentPool.Get(_srcEntity);
        var previousWorld = previousState.World;
        if (!ReferenceEquals(previousWorld, _previousWorld))
        {
            // The linker may keep the previous state by trading worlds rather than copying.
            _previousWorld = previousWorld;
            _previousPool = previousWorld.GetPool<T>();
        }
        bool hasPrevious = previousWorld.IsEntityAlive(_srcEntity) && _previousPool!.Has(_srcEntity)
            && (_lifeOffset < 0 || FieldAccess<T, bool>.At(ref _previousPool.Get(_srcEntity), _lifeOffset));
        ref var previous = ref hasPrevious ? ref _previousPool!.Get(_srcEntity) : ref current;
        var fields = _fieldInterpolations;
        for (int i = 0; i < fields.Length; i++)
        {
            fields[i].NextFrame(ref previous, previousState, ref current, currentState);
        }
    }

    public void Interpolate(float currentTime)
    {
        var fields = _fieldInterpolations;
        if (fields.Length == 0 || _clientPool is not { } pool || !_clientLocal!.IsEntityAlive(_dstEntity) || !pool.Has(_dstEntity))
        {
            return;
        }
        ref var component = ref pool.Get(_dstEntity);
        for (int i = 0; i < fields.Length; i++)
        {
            fields[i].Interpolate(ref component, currentTime);
        }
    }

    public void Dispose()
    {
        for (int i = _fieldInterpolations.Length - 1; i >= 0; i--)
        {
            _fieldInterpolations[i].Release();
        }
        _fieldInterpolations = [];
        _clientLocal = null;
        _worldLink = null;
        _previousPool = null;
        _previousWorld = null;
        _currentPool = null;
        _clientPool = null;
    }
}
