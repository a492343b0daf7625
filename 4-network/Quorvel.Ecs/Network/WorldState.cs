using EcsStorage;

namespace EcsCore.Network;

/// <summary>One state of a linked world: the world that holds it, and when it was taken.</summary>
public sealed class WorldState : IDisposable
{
    /// <summary>A state over a new, empty world of its own.</summary>
    public WorldState()
        : this(new EcsWorld())
    {
    }

    public WorldState(EcsWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        World = world;
    }

    public EcsWorld World { get; private set; }

    /// <summary>Server frame of the state; 0 in a new state.</summary>
    public int Frame { get; set; }

    /// <summary>The server's scaled time at that frame, in seconds.</summary>
    public float ServerTime { get; set; }

    /// <summary>The client's scaled time when the state was taken over, in seconds.</summary>
    public float ClientTime { get; set; }

    /// <summary>Puts <paramref name="world"/> in place of the state's world and gives the old one back, so a linker can keep a state without copying it.</summary>
    internal EcsWorld SwapWorld(EcsWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var old = World;
        World = world;
        return old;
    }

    /// <summary>Destroys the world unless that has already happened.</summary>
    public void Dispose()
    {
        if (World.IsAlive())
        {
            World.Destroy();
        }
    }
}
