using System.Text;

namespace Quorvel.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: holds the parameter values, plays the
/// current state's clip on scaled time (its curves move transforms, its events call receivers on
/// the object's components, see <see cref="AnimationEventReceivers"/>) and takes the first
/// transition whose conditions hold. Animators step once a frame in the
/// <see cref="FrameStage.Animation"/> stage. A trigger stays set until a transition consumes it
/// or it is reset. Parameters are reached by name or by id (<see cref="StringToHash"/>); an
/// unknown one is ignored with one warning per name.
/// </summary>
public sealed partial class Animator : Behaviour
{
    [SerializeField]
    private AnimatorController? _controller;

    [SerializeField]
    private float _speed = 1f;

    private AnimatorController? _bound;
    private float[] _floats = [];
    private int[] _ints = [];
    private bool[] _bools = [];
    private int _state = -1;
    private double _normalized;
    private bool _fresh;
    private HashSet<int>? _warned;
    internal int SystemSlot = -1;

    /// <summary>The id of a parameter or state name: FNV-1a over its UTF-8 bytes, the same on every run, never 0 or -1.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        const uint offsetBasis = 2166136261;
        const uint prime = 16777619;
        var hash = offsetBasis;
        Span<byte> buffer = stackalloc byte[256];
        var bytes = Encoding.UTF8.GetMaxByteCount(name.Length) <= buffer.Length
            ? buffer[..Encoding.UTF8.GetBytes(name, buffer)]
            : Encoding.UTF8.GetBytes(name);
        foreach (var b in bytes)
        {
            hash ^= b;
            hash *= prime;
        }
        // 0 and -1 mean "none" and "no trigger" to callers.
        if (hash is 0u or uint.MaxValue)
            hash ^= prime;
        return unchecked((int)hash);
    }

    public AnimatorController? runtimeAnimatorController
    {
        get => IsAlive(_controller) ? _controller : null;
        set
        {
            if (ReferenceEquals(_controller, value))
                return;
            _controller = value;
            _bound = null;
        }
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float speed
    {
        get => _speed;
        set
        {
            if (float.IsNaN(value))
                return;
            _speed = value;
        }
    }

    /// <summary>The controller's parameters (empty without one).</summary>
    public AnimatorControllerParameter[] parameters
    {
        get
        {
            var controller = Bound();
            return controller is null ? [] : (AnimatorControllerParameter[])controller.Parameters.Clone();
        }
    }

    public int parameterCount => Bound()?.Parameters.Length ?? 0;

    public AnimatorControllerParameter GetParameter(int index)
    {
        var controller = Bound() ?? throw new InvalidOperationException("The animator has no controller.");
        return controller.Parameters[index];
    }

    /// <summary>Puts parameters, state and bound transforms back as a fresh start of the controller.</summary>
    public void Rebind()
    {
        _bound = null;
        Bound();
    }

    /// <summary>The controller, set up for this animator (parameters at their defaults, the default state) on first use.</summary>
    private AnimatorController? Bound()
    {
        var controller = runtimeAnimatorController;
        if (controller is null)
            return null;
        if (ReferenceEquals(_bound, controller))
            return controller;
        _bound = controller;
        var parameters = controller.Parameters;
        _floats = new float[parameters.Length];
        _ints = new int[parameters.Length];
        _bools = new bool[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            _floats[i] = parameters[i].defaultFloat;
            _ints[i] = parameters[i].defaultInt;
            _bools[i] = parameters[i].defaultBool;
        }
        _warned = null;
        BindCurves(controller);
        Enter(controller.DefaultStateIndex, 0.0);
        return controller;
    }

    private void Enter(int state, double normalizedTime)
    {
        _state = state;
        _normalized = normalizedTime;
        _fresh = true;
    }

    /// <summary>Jumps to the named state at once (from <paramref name="normalizedTime"/> into it).</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        if (!PlayHash(StringToHash(stateName), normalizedTime))
            EngineConsole.LogWarning($"Animator '{name}': no state called '{stateName}' to play.", this);
    }

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = 0f)
    {
        if (!PlayHash(stateNameHash, normalizedTime))
            EngineConsole.LogWarning($"Animator '{name}': no state with id {stateNameHash} to play.", this);
    }

    private bool PlayHash(int hash, float normalizedTime)
    {
        var controller = Bound();
        if (controller is null)
            return false;
        var state = controller.FindState(hash);
        if (state < 0)
            return false;
        Enter(state, float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) : 0f);
        return true;
    }

    public bool HasState(int layerIndex, int stateId) => Bound()?.FindState(stateId) >= 0;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        var controller = Bound();
        if (controller is null)
            return default;
        var state = controller.States[_state];
        return new AnimatorStateInfo(state, (float)_normalized, state.speed * SpeedMultiplier(state));
    }

    private float SpeedMultiplier(AnimatorState state)
    {
        var parameter = state.clip?.SpeedParameterIndex ?? -1;
        return parameter >= 0 ? _floats[parameter] : 1f;
    }

    internal override void OnEnableInternal() => AnimatorSystem.For(Host).Register(this);

    internal override void OnDisableInternal() => AnimatorSystem.For(Host).Unregister(this);
}
