using System.Text;
using Platform.Logic;
using Quorvel.Engine;

namespace Quorvel.Shared.Tempivor.Tests.World;

/// <summary>A root that records what the world hands it.</summary>
public class Arena : WorldRootObject
{
    // A received root is made without its constructor: the list comes on first use.
    private List<WorldObject>? _initialized;

    public Arena()
    {
    }

    public Arena(IWorld world)
        : base(world)
    {
    }

    public List<WorldObject> Initialized => _initialized ??= [];

    [SerializeField]
    public int Round;

    public override void Initialize(WorldObject obj) => Initialized.Add(obj);
}

/// <summary>An object with a few fields of the binary format and hooks that count their calls.</summary>
public class Crate : WorldObject
{
    [SerializeField]
    public int Count;

    [SerializeField]
    public string? Label;

    public int Destroyed;
    public int Disposed;

    public Crate()
    {
    }

    public Crate(IWorld world)
        : base(world)
    {
    }

    /// <summary>Destroyed together with this one, from its destruction hook.</summary>
    public Crate? Partner { get; set; }

    public override void OnDestroy()
    {
        Destroyed++;
        Partner?.Destroy();
    }

    public override void OnDispose() => Disposed++;

    public bool Tick(float dt)
    {
        Count++;
        return true;
    }

    public override void AppendToString(StringBuilder builder) => builder.Append(" n=").Append(Count);
}

public class Ping : WorldEvent
{
    public int N;
}

public sealed class LoudPing : Ping
{
}

public sealed class Pong : WorldEvent
{
}

/// <summary>A command with fields, another without any, and one that holds a world object.</summary>
public class Nudge : WorldCommand
{
    public int Steps;
    public string? Text;
}

public sealed class Empty : WorldCommand
{
}

public sealed class Grab : WorldCommand
{
    public Crate? What;
}

/// <summary>Never registered.</summary>
public sealed class Stray : WorldCommand
{
    public int X;
}

/// <summary>A world whose release reports fail, as a broken world's might.</summary>
public sealed class BrokenWorld : World<Arena>
{
    public BrokenWorld()
        : base(0.1f, EWorldFlags.FullMask)
    {
    }

    public override void DestructObject(uint id, WorldObject.ESystemFlags flags, Type type) =>
        throw new InvalidOperationException("release report refused");
}

public sealed class NoCtorRoot : WorldRootObject
{
}
