/*
 * Runs a list of systems through a fixed life cycle: Add while Created, Init once, Run repeatedly,
 * then Destroy. The state field guards that order, and each stage method moves it on before
 * calling any system. A system takes part in a stage only if it implements that stage's interface,
 * and it receives this object, through which it reaches the shared object and the worlds.
 */
namespace EcsStorage;

/// <summary>
/// Calls its systems' stages in the order the systems were added. An exception thrown by a system leaves
/// the stage at once; filter locks taken by <c>foreach</c> are released on the way out.
/// </summary>
public sealed class EcsSystems : IEcsSystems
{
    private readonly EcsWorld _defaultWorld;
    private readonly object? _shared;
    private readonly Dictionary<string, EcsWorld> _worlds = new(StringComparer.Ordinal);
    private readonly List<IEcsSystem> _systems = [];
    private IEcsRunSystem[] _runSystems = [];
    private State _state;

    public EcsSystems(EcsWorld defaultWorld, object? shared = null)
    {
        ArgumentNullException.ThrowIfNull(defaultWorld);
        _defaultWorld = defaultWorld;
        _shared = shared;
    }

    private enum State
    {
        Created,
        Initialized,
        Destroyed,
    }

    /// <summary>
    /// Null means either that no shared object was given or that it is not a T.
    /// </summary>
    public T? GetShared<T>() where T : class => _shared as T;

    /// <summary>
    /// No name gives the default world; a name never added gives null, not an exception.
    /// </summary>
    public EcsWorld? GetWorld(string? name = null) =>
        name is null ? _defaultWorld : _worlds.GetValueOrDefault(name);

    public IEcsSystems AddWorld(EcsWorld world, string name)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_worlds.TryAdd(name, world))
        {
            throw new ArgumentException($"A world named \"{name}\" is already added.", nameof(name));
        }
        return this;
    }

    /// <summary>
    /// This is the live list, not a copy, so systems added later show up in it.
    /// </summary>
    public IReadOnlyList<IEcsSystem> GetAllSystems() => _systems;

    public IEcsSystems Add(IEcsSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (_state != State.Created)
        {
            throw new InvalidOperationException("Systems cannot be added after Init.");
        }
        _systems.Add(system);
        return this;
    }

    public void Init()
    {
        if (_state != State.Created)
        {
            throw new InvalidOperationException("The systems are already initialised.");
        }
        // Set before any system is called, so a system calling Add from PreInit or Init gets an
        // exception instead of changing the list being enumerated.
        _state = State.Initialized;
        // One type test per system here spares Run from repeating it; the order added is kept.
        _runSystems = _systems.OfType<IEcsRunSystem>().ToArray();
        foreach (var system in _systems)
        {
            (system as IEcsPreInitSystem)?.PreInit(this);
        }
        foreach (var system in _systems)
        {
            (system as IEcsInitSystem)?.Init(this);
        }
    }

    public void Run()
    {
        if (_state != State.Initialized)
        {
            throw new InvalidOperationException(_state == State.Created
                ? "Init must be called before Run."
                : "The systems have been destroyed.");
        }
        // If a system calls Destroy during this pass, the field is emptied but the local array is
        // not, so the remaining systems still run.
        var runSystems = _runSystems;
        for (int i = 0; i < runSystems.Length; i++)
        {
            runSystems[i].Run(this);
        }
    }

    /// <summary>Destroy, then post-destroy, each in the order added. The worlds are not destroyed. Later calls do nothing.</summary>
    public void Destroy()
    {
        if (_state == State.Destroyed)
        {
            return;
        }
        // Read before the state is overwritten: systems that never had Init get no destroy stages.
        bool wasInitialized = _state == State.Initialized;
        _state = State.Destroyed;
        _runSystems = [];
        if (!wasInitialized)
        {
            return;
        }
        foreach (var system in _systems)
        {
            (system as IEcsDestroySystem)?.Destroy(this);
        }
        foreach (var system in _systems)
        {
            (system as IEcsPostDestroySystem)?.PostDestroy(this);
        }
    }
}
