using System.Net;
using EcsCore;
using EcsCore.Network;
using EcsStorage;

namespace Quorvel.Tests.Support.Ecs;

/// <summary>
/// A server world of a small match, converted into one link world: 30 moving characters (64-byte
/// component), 300 projectiles (32 bytes) and 200 pickables (16 bytes), by three one-type conversions
/// and the link's peer conversion.
/// </summary>
public sealed class BenchWorld : IDisposable
{
    public const int Characters = 30;
    public const int Projectiles = 300;
    public const int Pickables = 200;

    public static readonly IPEndPoint Peer = new(IPAddress.Loopback, 7301);

    public BenchWorld()
    {
        Populate(Server);
        int peer = Server.NewEntity();
        Server.GetPool<PeerComponent>().Add(peer) = new PeerComponent { Peer = Peer, Guid = "bench" };
        AddConversions(Convertor);
        Duet = Convertor.AddDuet(Server, Link, [new ServerPeerConversion(Peer)]);
        _characters = Server.Filter<BenchCharacter>().End();
        _characterPool = Server.GetPool<BenchCharacter>();
    }

    /// <summary>Adds the characters, projectiles and pickables of the bench to a server world.</summary>
    public static void Populate(EcsWorld server)
    {
        ArgumentNullException.ThrowIfNull(server);
        for (int i = 0; i < Characters; i++)
        {
            int e = server.NewEntity();
            server.GetPool<BenchCharacter>().Add(e).X = i;
        }
        for (int i = 0; i < Projectiles; i++)
        {
            int e = server.NewEntity();
            server.GetPool<BenchProjectile>().Add(e).X = i;
        }
        for (int i = 0; i < Pickables; i++)
        {
            int e = server.NewEntity();
            server.GetPool<BenchPickable>().Add(e).Kind = i;
        }
    }

    /// <summary>The three one-type conversions of the bench, for either side.</summary>
    public static void AddConversions(WorldsConvertor convertor)
    {
        ArgumentNullException.ThrowIfNull(convertor);
        convertor.AddConversion(Conversion.Create(typeof(BenchCharacter), (IConvertHandler?)null));
        convertor.AddConversion(Conversion.Create(typeof(BenchProjectile), (IConvertHandler?)null));
        convertor.AddConversion(Conversion.Create(typeof(BenchPickable), (IConvertHandler?)null));
    }

    private readonly EcsFilter _characters;
    private readonly EcsPool<BenchCharacter> _characterPool;

    public EcsWorld Server { get; } = new();

    public EcsWorld Link { get; } = new();

    public WorldsConvertor Convertor { get; } = new();

    public ConversionDuet Duet { get; }

    /// <summary>The characters move; nothing is spawned or removed.</summary>
    public void Move()
    {
        foreach (int e in _characters)
        {
            ref var character = ref _characterPool.Get(e);
            character.X += 0.1f;
            character.Z -= 0.1f;
        }
    }

    public void Step()
    {
        Move();
        Convertor.ConvertArchetypes();
    }

    public void Dispose()
    {
        Convertor.DelDuet(Duet);
        Server.Destroy();
        Link.Destroy();
    }
}

/// <summary>64 bytes.</summary>
public struct BenchCharacter
{
    public float X, Y, Z, Yaw;
    public float VelocityX, VelocityY, VelocityZ, Health;
    public float Stamina, Shield, AimX, AimZ;
    public int State, Weapon, Team, Flags;
}

/// <summary>32 bytes.</summary>
public struct BenchProjectile
{
    public float X, Y, Z, DirectionX, DirectionZ, Speed, Life;
    public int Owner;
}

/// <summary>16 bytes.</summary>
public struct BenchPickable
{
    public float X, Z;
    public int Kind, Amount;
}
