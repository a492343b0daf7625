using Platform.Logic;
using Quorvel.Engine;

namespace Quorvel.Shared.Tempivor.Tests.World;

/// <summary>Fields on channel 0 and channel 1, and a reference to another object.</summary>
public class Unit : WorldObject
{
    [SerializeField]
    public int Hp;

    [SerializeField]
    [Channel(1)]
    public float Speed;

    [SerializeField]
    public string? Name;

    [SerializeField]
    [Channel(1)]
    public Vector3 Pos;

    [SerializeField]
    public Unit? Target;

    public Unit()
    {
    }

    public Unit(IWorld world)
        : base(world)
    {
    }
}

/// <summary>Takes received updates through a ghost while its own updates are disabled.</summary>
public sealed class Shade : WorldObject, IGhostable
{
    [SerializeField]
    public int Hp;

    [SerializeField]
    public int Mana;

    public Shade()
    {
    }

    public Shade(IWorld world)
        : base(world)
    {
    }

    public WorldObject? Ghost { get; set; }

    public int Synced { get; private set; }

    public void SyncGhost(StepTime? time) => Synced++;
}

/// <summary>A list field: its element type travels as a code the reader must know.</summary>
public sealed class Tagged : WorldObject
{
    [SerializeField]
    public List<int>? Marks;

    public Tagged()
    {
    }

    public Tagged(IWorld world)
        : base(world)
    {
    }
}
