/*
 * Defines the world root, object and event types that the world benchmarks share. Changing the
 * fields of BenchUnit changes the packet sizes and timings of the sync benchmarks.
 */
using Platform.Logic;
using Quorvel.Engine;

namespace Quorvel.Benchmarks.Serialization;

public sealed class BenchArena : WorldRootObject
{
    public BenchArena()
    {
    }

    public BenchArena(IWorld world)
        : base(world)
    {
    }
}

/// <summary>Eight fields: ints, floats, an engine vector and a short string.</summary>
public sealed class BenchUnit : WorldObject
{
    /// <summary>
    /// Must stay a field, since the benchmarks pass it by ref to Set.
    /// </summary>
    [SerializeField]
    public int Health;

    [SerializeField]
    public int Ammo;

    [SerializeField]
    public int Team;

    [SerializeField]
    public float Speed;

    [SerializeField]
    public float Angle;

    [SerializeField]
    public float Charge;

    [SerializeField]
    public Vector3 Position;

    [SerializeField]
    public string? Name;

    public BenchUnit()
    {
    }

    public BenchUnit(IWorld world)
        : base(world)
    {
    }

    /// <summary>
    /// Adds to Charge directly, without Set, and returns true on every call.
    /// </summary>
    public bool Tick(float dt)
    {
        Charge += dt;
        return true;
    }
}

public sealed class BenchPing : WorldEvent
{
    public int N;
}
