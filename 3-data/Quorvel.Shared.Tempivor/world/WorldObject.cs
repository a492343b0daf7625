using System.Globalization;
using System.Text;
using Core;

namespace Platform.Logic;

/// <summary>
/// An object of a world, known to the binary format by its id: a reference to it is written as the
/// id, 0 for none. Its system flags say what happened to it since its world last collected changes.
/// </summary>
public class WorldObject
{
    /// <summary>The id of no object.</summary>
    public const uint NullId = 4294967295;

    private static readonly Log.RefModule s_log = new("World", "WorldObject.cs");

    private ESystemFlags _sflags;

    /// <summary>An object outside any world, as a receiver creates it from packet data.</summary>
    public WorldObject()
    {
    }

    /// <summary>An object added to <paramref name="world"/>, which gives it its id.</summary>
    public WorldObject(IWorld? world)
    {
        world?.New(this);
    }

    /// <summary>Releases are reported to the world, which may be on another thread.</summary>
    ~WorldObject()
    {
        var world = World;
        if (world is null)
            return;
        try
        {
            world.DestructObject(Id, _sflags, GetType());
        }
#pragma warning disable CA1031 // An error escaping a finalizer ends the process.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Write(ELogLevel.Error, "Release report failed: type=" + GetType().FullName + " id=" + Id.ToString(CultureInfo.InvariantCulture), s_log, nameof(Finalize), 0, e);
        }
    }

    [Flags]
    public enum ESystemFlags
    {
        None = 0,

        /// <summary>Changed since the world last collected changes.</summary>
        Updated = 1,

        /// <summary>Destroyed; stays set for the rest of the object's life.</summary>
        Destroyed = 2,

        /// <summary>Added since the world last collected changes.</summary>
        Added = 4,

        /// <summary>Its registry was cleared while it was alive: its release is ignored.</summary>
        Finalized = 8,

        /// <summary>May be marked changed even in a world that cannot update.</summary>
        DirectUpdateEnabled = 16,

        /// <summary>Received updates go to its ghost, not to itself.</summary>
        IndirectUpdateDisabled = 32,

        Changed = Updated | Added,
    }

    public IWorld? World { get; private set; }

    public uint Id { get; protected set; }

    /// <summary>The step at which the object last took an update from a packet.</summary>
    public uint Step { get; set; }

    public ESystemFlags SFlags => _sflags;

    public bool IsUpdated => (_sflags & ESystemFlags.Updated) != 0;

    public bool IsAdded => (_sflags & ESystemFlags.Added) != 0;

    public bool IsDestroyed => (_sflags & ESystemFlags.Destroyed) != 0;

    /// <summary>Changed since the world last collected changes; setting it true lists the object with its world once.</summary>
    public bool IsDirty
    {
        get => (_sflags & ESystemFlags.Updated) != 0;
        set
        {
            if (!value)
            {
                _sflags &= ~ESystemFlags.Updated;
                return;
            }
            MarkDirty();
        }
    }

    public bool IsDirectUpdateEnabled
    {
        get => (_sflags & ESystemFlags.DirectUpdateEnabled) != 0;
        set => ToggleFlag(ESystemFlags.DirectUpdateEnabled, value);
    }

    public bool IsIndirectUpdateDisabled
    {
        get => (_sflags & ESystemFlags.IndirectUpdateDisabled) != 0;
        set => ToggleFlag(ESystemFlags.IndirectUpdateDisabled, value);
    }

    public void SetFlag(ESystemFlags flag) => _sflags |= flag;

    public void ClearFlag(ESystemFlags flag) => _sflags &= ~flag;

    public void ToggleFlag(ESystemFlags flag, bool value)
    {
        if (value)
            _sflags |= flag;
        else
            _sflags &= ~flag;
    }

    /// <summary>Gives the object its world and id; a pending change mark is dropped.</summary>
    public void SetWorld(uint id, IWorld? world)
    {
        World = world;
        Id = id;
        _sflags &= ~ESystemFlags.Updated;
    }

    /// <summary>Stores the value and marks the object changed, whether or not the value differs.</summary>
    public void Set<T>(ref T target, T value)
    {
        target = value;
        IsDirty = true;
    }

    public void Destroy()
    {
        if ((_sflags & ESystemFlags.Destroyed) != 0)
            return;
        _sflags |= ESystemFlags.Destroyed;
        World?.OnDestroy(this);
    }

    public void Subscribe(UpdateHandler func, int layer) => World?.Subscribe(Id, func, layer);

    public void Unsubscribe(UpdateHandler func) => World?.Unsubscribe(Id, func);

    /// <summary>No direct writer here: the table writes the fields.</summary>
    public virtual void WriteFields(ref FieldsWriter writer, ref BufferWriterSlim<int> offsets)
    {
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append(GetType().Name).Append('(').Append(Id.ToString(CultureInfo.InvariantCulture));
        if (_sflags != ESystemFlags.None)
            text.Append('/').Append(_sflags.ToString());
        AppendToString(text);
        return text.Append(')').ToString();
    }

    public virtual void AppendToString(StringBuilder builder)
    {
    }

    public virtual void OnDestroy()
    {
    }

    public virtual void OnDispose()
    {
    }

    private void MarkDirty()
    {
        if ((_sflags & ESystemFlags.Updated) != 0)
            return;
        var world = World;
        if ((_sflags & ESystemFlags.Destroyed) != 0 && world is not null && world.EnableIsDirtyCheck)
        {
            Log.Write(ELogLevel.Error, "Object destroyed and changing (type=" + GetType().Name + " id=" + Id.ToString(CultureInfo.InvariantCulture) + ")", s_log);
        }
        // Listed first: a world that refuses the change leaves the object unmarked, so a later mark is tried again.
        world?.AddDirty(this, (_sflags & ESystemFlags.DirectUpdateEnabled) != 0);
        _sflags |= ESystemFlags.Updated;
    }
}
