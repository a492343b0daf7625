/*
 * Lends out effect instances and takes them back, so that a repeated effect reuses an object
 * instead of creating one. GetEffect takes an idle instance from its template's queue, or
 * instantiates one, and records it as handed out. Each Update sweeps the handed-out instances and
 * sends those no longer playing through ReturnEffect and Park back to their queue. Callers may
 * also return one early, or all at once with InterruptAll. A caller has to start playback before
 * the next sweep, since an instance that is not playing is taken back.
 */
using Quorvel.Engine;

namespace Client.Views;

/// <summary>Shared pools of effect instances per template; instances that stop playing come back by themselves.</summary>
public sealed class EffectPoolService : Behaviour, IDisposable
{
    public const string RootName = "EffectPoolRoot";

    /// <summary>
    /// Idle instances by template. A queue may hold instances destroyed while they waited, so
    /// GetEffect checks each one it dequeues.
    /// </summary>
    private readonly Dictionary<Effect, Queue<Effect>> _availableObjects = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Maps each handed-out instance to its template, which tells a return which queue to use.
    /// Comparing by reference lets the entry of a destroyed instance still be found and removed.
    /// </summary>
    private readonly Dictionary<Effect, Effect> _activeObjects = new(ReferenceEqualityComparer.Instance);
    private readonly List<Effect> _toDestroyList = new();
    private GameObject? _effectPoolRoot;

    public static EffectPoolService? Instance { get; private set; }

    internal int ActiveCount => _activeObjects.Count;

    internal int IdleCount(Effect template) => _availableObjects.TryGetValue(template, out var q) ? q.Count : 0;

    /// <summary>Whether <paramref name="instance"/> is handed out by this service right now.</summary>
    internal bool IsHandedOut(Effect instance) => _activeObjects.ContainsKey(instance);

    internal static void ResetForTests() => Instance = null;

    protected override void Awake()
    {
        _effectPoolRoot = new GameObject(RootName);
        _effectPoolRoot.transform.SetParent(transform, false);
        _effectPoolRoot.transform.position = Vector3.zero;
        // The first service to awake becomes the shared one; a later one works but does not
        // replace it.
        Instance ??= this;
    }

    public Effect GetEffect(Effect template, Vector3 position, Quaternion rotation, Transform? parent, float scale)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!_availableObjects.TryGetValue(template, out var queue))
        {
            queue = new Queue<Effect>();
            _availableObjects.Add(template, queue);
        }
        Effect? instance = null;
        while (instance is null && queue.Count > 0)
        {
            var idle = queue.Dequeue();
            if (IsAlive(idle))
                instance = idle;
        }
        if (instance is null)
        {
            instance = Instantiate(template, position, rotation, parent);
        }
        else
        {
            // The pose is set right after, so keeping the old world pose through the move is wasted work.
            instance.transform.SetParent(parent, false);
            instance.transform.SetPositionAndRotation(position, rotation);
        }
        instance.transform.localScale = new Vector3(scale, scale, scale);
        // Activation comes before Stop because LifetimeEffect.Stop does nothing but drop its
        // pending wait on an inactive object.
        instance.gameObject.SetActive(true);
        instance.Stop();
        instance.HandOut++;
        _activeObjects[instance] = template;
        return instance;
    }

    protected override void Update() => Sweep();

    /// <summary>Takes back every handed-out instance that stopped playing.</summary>
    internal void Sweep()
    {
        // Finished instances are collected first because ReturnEffect removes entries from the
        // dictionary being walked here.
        foreach (var (instance, _) in _activeObjects)
        {
            if (!IsAlive(instance) || !instance.IsPlaying)
                _toDestroyList.Add(instance);
        }
        foreach (var instance in _toDestroyList)
            ReturnEffect(instance);
        _toDestroyList.Clear();
    }

    public void ReturnEffect(Effect instance)
    {
        if (!IsAlive(instance))
        {
            // A destroyed instance cannot be parked, but its entry has to go, or every later sweep
            // would find it and warn again.
            EngineConsole.LogWarning("Effect was destroyed before returning to the pool");
            if (instance is not null)
                _activeObjects.Remove(instance);
            return;
        }
        // An instance that is not handed out has no entry, so returning it twice cannot queue it
        // twice and lend it to two callers.
        if (!_activeObjects.Remove(instance, out var template))
            return;
        Park(instance, template);
        instance.transform.localScale = Vector3.one;
    }

    public void InterruptAll()
    {
        // Park changes only the idle queues, so this dictionary can be walked directly and cleared
        // afterwards. Scale is left alone, as GetEffect sets it on the next hand-out.
        foreach (var (instance, template) in _activeObjects)
        {
            if (IsAlive(instance))
                Park(instance, template);
        }
        _activeObjects.Clear();
    }

    public void Prewarm(Effect template)
    {
        ArgumentNullException.ThrowIfNull(template);
        // A template that already has a queue, even an empty one, is skipped, so at most one
        // instance is created here.
        if (_availableObjects.ContainsKey(template))
            return;
        var queue = new Queue<Effect>();
        _availableObjects.Add(template, queue);
        var instance = Instantiate(template, transform);
        instance.gameObject.SetActive(true);
        instance.Prewarm();
        instance.transform.SetParent(RootTransform, true);
        queue.Enqueue(instance);
    }

    public void Dispose()
    {
        // Destroying the root takes the idle instances parented under it along. Instances still
        // handed out under other parents are only forgotten. A second call, such as OnDestroy
        // after an explicit Dispose, finds nothing left to do.
        if (IsAlive(_effectPoolRoot))
            Destroy(_effectPoolRoot);
        _effectPoolRoot = null;
        _availableObjects.Clear();
        _activeObjects.Clear();
        _toDestroyList.Clear();
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    protected override void OnDestroy() => Dispose();

    private Transform? RootTransform => IsAlive(_effectPoolRoot) ? _effectPoolRoot.transform : null;

    private void Park(Effect instance, Effect template)
    {
        instance.transform.SetParent(RootTransform, true);
        instance.gameObject.SetActive(false);
        if (!_availableObjects.TryGetValue(template, out var queue))
        {
            queue = new Queue<Effect>();
            _availableObjects.Add(template, queue);
        }
        queue.Enqueue(instance);
    }
}
