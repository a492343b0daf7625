using System.Collections;

namespace Quorvel.Engine;

/// <summary>
/// A component that can be enabled and disabled and that receives the engine's callbacks.
/// Order for one component: <see cref="Awake"/> when it first exists on an active object,
/// <see cref="OnEnable"/> right after (and whenever it becomes enabled and active again),
/// <see cref="Start"/> before its first <see cref="Update"/>, then each frame <see cref="Update"/>
/// and <see cref="LateUpdate"/> (and <see cref="FixedUpdate"/> per fixed step), <see cref="OnDisable"/>
/// when it stops being enabled and active, and <see cref="OnDestroy"/> once, last.
/// </summary>
public abstract class Behaviour : Component
{
    [SerializeField]
    internal bool _enabled = true;

    internal bool _awoken;
    internal bool _started;
    internal bool _active;      // OnEnable ran and OnDisable has not yet
    internal bool _startQueued;
    internal int _updateSlot = -1;
    internal int _lateSlot = -1;
    internal int _fixedSlot = -1;
    internal int _liveRoutines; // started and not yet done; deactivation skips the scheduler at 0
    internal readonly BehaviourTypeInfo _typeInfo;

    protected Behaviour()
    {
        _typeInfo = BehaviourTypeInfo.Get(GetType());
        _asBehaviour = this;
    }

    /// <summary>Enabled components on active objects get callbacks; disabling does not stop routines.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (_destroyed)
                return;
            if (value)
            {
                if (gameObject._activeInHierarchy && _awoken && !_active)
                    Lifecycle.Enable(this);
            }
            else if (_active)
            {
                Lifecycle.Disable(this);
            }
        }
    }

    public bool isActiveAndEnabled => _active;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Called with true when the application is paused (sent to the background) and false when it resumes.</summary>
    protected virtual void OnApplicationPause(bool pauseStatus)
    {
    }

    /// <summary>Called once when the application starts to quit.</summary>
    protected virtual void OnApplicationQuit()
    {
    }

    // The engine calls the protected callbacks through these; each inlines to one virtual call.
    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void InvokeOnApplicationQuit() => OnApplicationQuit();

    /// <summary>Engine-side hooks for built-in components (registries), run before the public callbacks.</summary>
    internal virtual void OnEnableInternal()
    {
    }

    internal virtual void OnDisableInternal()
    {
    }

    /// <summary>
    /// Runs <paramref name="routine"/> now up to its first yield, then once per frame as its yields ask.
    /// Returns null (with a warning) when this object is inactive.
    /// </summary>
    public Routine? StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (_destroyed || !gameObject._activeInHierarchy)
        {
            EngineConsole.LogWarning($"Routine couldn't be started because the game object '{(_destroyed ? "null" : name)}' is inactive.", this);
            return null;
        }
        return Host.Routines.Start(this, routine);
    }

    /// <summary>Stops a routine of this component; null and finished routines are ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this))
            routine.Stop();
    }

    /// <summary>Stops the routine started from this enumerator object, if it still runs.</summary>
    public void StopRoutine(IEnumerator routine)
    {
        if (!_destroyed)
            Host.Routines.Stop(this, routine);
    }

    public void StopAllRoutines()
    {
        if (!_destroyed)
            Host.Routines.StopAll(this);
    }
}
