namespace Platform.Logic;

/// <summary>The base of every world: its step, time, capabilities, and the calls its objects make on it.</summary>
public abstract class IWorld
{
    private float _time;
    private uint _step;
    private EWorldFlags _flags;

    /// <summary>The duration of one step, in seconds.</summary>
    public float StepTime { get; set; }

    /// <summary>Always <see cref="StepTime"/> times the step.</summary>
    public float Time => _time;

    public EWorldFlags Flags => _flags;

    public bool IsWritable => (_flags & EWorldFlags.WritableMask) != 0;

    public bool CanUpdate => (_flags & EWorldFlags.CanUpdate) != 0;

    public bool CanAdd => (_flags & EWorldFlags.CanAdd) != 0;

    public bool CanSendEvents => (_flags & EWorldFlags.CanSendEvent) != 0;

    public bool CanSubscribe => (_flags & EWorldFlags.CanSubscribe) != 0;

    public bool EnableIsDirtyCheck => (_flags & EWorldFlags.EnableIsDirtyCheck) != 0;

    public bool HoldStrongReferences => (_flags & EWorldFlags.HoldStrongReferences) != 0;

    public abstract WorldRootObject? RootObject { get; }

    public abstract WorldPost? Post { get; }

    public virtual uint Step
    {
        get => _step;
        set
        {
            _step = value;
            _time = StepTime * value;
        }
    }

    public void Init(EWorldFlags flags) => _flags = flags;

    public void Destroy(WorldObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.Destroy();
    }

    /// <summary>Registers a handler for commands of exactly the type <typeparamref name="T"/>.</summary>
    public void RegisterCommand<T>(Func<uint, uint, T, bool> handler)
        where T : WorldCommand =>
        RegisterCommand(typeof(T), new WorldCommandInvoker<T>(handler));

    public abstract void New(WorldObject obj);

    public abstract void RegisterCommand(Type type, IWorldCommandInvoker invoker);

    public abstract void UnregisterCommands();

    public abstract void SendEvent(WorldEvent evt);

    public abstract void Subscribe(uint id, UpdateHandler func, int layer);

    public abstract void Unsubscribe(uint id, UpdateHandler func);

    public abstract void OnDestroy(WorldObject obj);

    /// <summary>The release of an object by its last owner; may come from any thread.</summary>
    public abstract void DestructObject(uint id, WorldObject.ESystemFlags flags, Type type);

    public abstract void AddDirty(WorldObject obj, bool force);
}
