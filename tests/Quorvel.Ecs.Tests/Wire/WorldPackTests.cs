/*
 * Checks the round trip of a world through a pack: GetWorldPack fills a pack from one world,
 * SetWorldPack makes a mirror hold what the pack lists, and the formatter turns packs into bytes
 * and back. Several tests build entities in _server, take them with Pack and apply them to
 * _mirror; others write packs by hand with PoolOf, to get ids and mismatches the server world
 * would not give. The linker tests leave those two worlds alone and feed PackWorldsLinker through
 * a queue messenger, reading the worlds of its links. Component tags are process-wide and must be
 * registered before a pack is serialized, so the constructor sees to that.
 */
using System.Net;
using EcsCore.Network;
using EcsStorage;
using Microsoft.Extensions.Logging;

namespace EcsCore.Tests.Wire;

/// <summary>Packs built from a world, and a mirror world made to hold exactly a pack.</summary>
[Collection(nameof(SharedPoolCollection))]
public sealed class WorldPackTests : IDisposable
{
    /// <summary>
    /// Serves as link address, as sender of queued messages and as a value inside PeerComponent.
    /// Its text form is part of an expected log line, so changing the port breaks that assertion.
    /// </summary>
    private static readonly IPEndPoint s_server = new(IPAddress.Loopback, 7400);

    /// <summary>
    /// xUnit makes a new instance for each test, so both worlds start without entities and ids
    /// count up from 0. The tests rely on this when they name ids such as 0, 4 and 9 directly.
    /// </summary>
    private readonly EcsWorld _server = new();
    private readonly EcsWorld _mirror = new();

    public WorldPackTests() => WireTypes.EnsureRegistered();

    /// <summary>
    /// Runs after a failed test too, so neither world outlives its test.
    /// </summary>
    public void Dispose()
    {
        _server.Destroy();
        _mirror.Destroy();
    }

    private static WorldPack Pack(EcsWorld world)
    {
        // GetWorldPack refills the pack it is given, so a new one here keeps an earlier result
        // from changing under the test that holds it.
        var pack = new WorldPack();
        world.GetWorldPack(ref pack);
        return pack;
    }

    /// <summary>
    /// The buffer has one place per allocated slot, freed ones included; sizing it by the number of
    /// live ids could cut the list short.
    /// </summary>
    private static List<int> Alive(EcsWorld world) => [.. world.GetAllEntitiesSpan(new int[world.GetAllocatedEntitiesCount()]).ToArray()];

    /// <summary>
    /// The two lists run in parallel: the component at index i belongs to the entity at index i.
    /// PoolOf((1, a), (4, b)) gives entities [1, 4] and components [a, b]; no items give two empty
    /// lists, not nulls.
    /// </summary>
    private static PoolPack<T> PoolOf<T>(params (int Entity, T Value)[] items)
        where T : struct => new() { Entities = [.. items.Select(i => i.Entity)], Components = [.. items.Select(i => i.Value)] };

    [Fact]
    public void AnEmptyWorldGivesOneEmptyPackPerPoolAndEmptiesTheMirror()
    {
        // Asking for a pool creates it, so the server has two pools and no entity. The pack must
        // still carry both pools, in the order they were made.
        _server.GetPool<Position>();
        _server.GetPool<Health>();
        // Gives the mirror an entity that no pool of the pack lists; without it the mirror would
        // be empty whatever the apply did.
        _mirror.GetPool<Health>().Add(_mirror.NewEntity()).Value = 3;

        var pack = Pack(_server);
        _mirror.SetWorldPack(pack);

        Assert.Equal([typeof(Position), typeof(Health)], pack.Pools!.Select(p => p.ComponentType));
        Assert.All(pack.Pools!, p => Assert.Empty(p.Entities!));
        Assert.Empty(Alive(_mirror));
    }

    [Fact]
    public void TheMirrorHoldsExactlyThePacksIdsAndValues()
    {
        // Id 7 on a mirror with no slots: the apply has to reach that id without leaving 0 to 6
        // alive.
        var pack = new WorldPack { Pools = [PoolOf((7, new Health { Value = 70 }))] };
        _mirror.SetWorldPack(pack);
        Assert.Equal([7], Alive(_mirror));
        Assert.Equal(70, _mirror.GetPool<Health>().Get(7).Value);

        // Health goes to 0, 3, 6 and 9. Entity 7 had Health from the first pack but gets just a
        // Position here (7 % 3 = 1), so the second apply must strip one component and add another
        // on the same id.
        for (int i = 0; i < 12; i++)
        {
            int e = _server.NewEntity();
            _server.GetPool<Position>().Add(e).X = i;
            if (i % 3 == 0)
            {
                _server.GetPool<Health>().Add(e).Value = i;
            }
        }
        // One entity without Health and one with it go, which leaves gaps in the ids: 0 to 3, 5 to
        // 8, 10 and 11 remain.
        _server.DelEntity(4);
        _server.DelEntity(9);
        _mirror.SetWorldPack(Pack(_server));

        Assert.Equal(Alive(_server), Alive(_mirror));
        foreach (int e in Alive(_server))
        {
            Assert.Equal(_server.GetPool<Position>().Get(e).X, _mirror.GetPool<Position>().Get(e).X);
            Assert.Equal(_server.GetPool<Health>().Has(e), _mirror.GetPool<Health>().Has(e));
        }
    }

    [Fact]
    public void AComponentTheServerRemovedLeavesTheMirrorToo()
    {
        int e = _server.NewEntity();
        _server.GetPool<Position>().Add(e);
        _server.GetPool<Health>().Add(e).Value = 1;
        _mirror.SetWorldPack(Pack(_server));
        Assert.True(_mirror.GetPool<Health>().Has(e));

        // A pack has no list of removals; the mirror learns of this one because the Health pool no
        // longer lists the entity. Position still does, which keeps the entity itself alive.
        _server.GetPool<Health>().Del(e);
        _mirror.SetWorldPack(Pack(_server));

        Assert.True(_mirror.IsEntityAlive(e));
        Assert.False(_mirror.GetPool<Health>().Has(e));
        Assert.True(_mirror.GetPool<Position>().Has(e));
    }

    [Fact]
    public void AReceivedPoolOfATypeTheMirrorLacksGetsAPool()
    {
        // The mirror was never asked for a Tag pool, so the apply must create one from the type of
        // the received pool pack.
        _mirror.SetWorldPack(new WorldPack { Pools = [PoolOf((2, new Tag { Marker = 5 }))] });
        Assert.Equal(5, _mirror.GetPool<Tag>().Get(2).Marker);
    }

    [Fact]
    public void AWorldPackReadsAndWritesItsPoolsAsTheListAndUnionFormattersDo()
    {
        // The pools cover several ids, none, a component holding references (an endpoint and a
        // string), and a null component list.
        List<IPoolPack> Pools() =>
        [
            PoolOf((1, new Position { X = 1, Y = 2 }), (4, new Position { X = 3, Y = 4 })),
            PoolOf<Health>(),
            PoolOf((3, new PeerComponent { Peer = s_server, Guid = "peer", MsgTime = 2 })),
            new PoolPack<Tag> { Entities = [2] },
        ];
        var pack = new WorldPack { Frame = 9, ServerTime = 1.5f, Pools = Pools() };

        byte[] bytes = MemoryPack.MemoryPackSerializer.Serialize(pack);
        byte[] pools = MemoryPack.MemoryPackSerializer.Serialize<List<IPoolPack?>>(pack.Pools!);
        // The header byte 3 is MemoryPack's member count for Frame, ServerTime and Pools. Frame 9
        // follows as a little-endian int, then the four bytes of the float, then exactly what the
        // list formatter writes for the pools.
        Assert.Equal([3, 9, 0, 0, 0, .. BitConverter.GetBytes(1.5f), .. pools], bytes);

        // Held packs of other types, in other places, and one too many: both readers must agree.
        List<IPoolPack> Held() => [PoolOf((5, new Position())), PoolOf((8, new Tag())), PoolOf<Health>(), PoolOf<Health>(), PoolOf<Position>()];
        // Held builds new packs on each call because both readers write into what they are given;
        // sharing one list would let the first read spoil the second.
        var held = new WorldPack { Pools = Held() };
        var reused = held.Pools![0];
        var replaced = held.Pools[1];
        MemoryPack.MemoryPackSerializer.Deserialize(bytes, ref held);
        List<IPoolPack?>? expected = [.. Held()];
        // The library's list reader, given an equal list, sets the expected outcome for types,
        // order and ids.
        MemoryPack.MemoryPackSerializer.Deserialize(pools, ref expected);

        Assert.Equal(expected!.Select(p => p!.ComponentType), held!.Pools!.Select(p => p.ComponentType));
        Assert.Equal(expected!.Select(p => p!.Entities), held.Pools!.Select(p => p.Entities));
        Assert.Equal([1, 4], ((PoolPack<Position>)held.Pools![0]).Entities!);
        Assert.Equal(3, ((PoolPack<Position>)held.Pools[0]).Components![1].X);
        Assert.Equal("peer", ((PoolPack<PeerComponent>)held.Pools[2]).Components![0].Guid);
        Assert.Null(((PoolPack<Tag>)held.Pools[3]).Components);
        // Place 0 holds a Position pack and receives one, so the object is kept and refilled.
        // Place 1 holds a Tag pack but receives Health, which a PoolPack<Tag> cannot store, so a
        // new object must take its place.
        Assert.Same(reused, held.Pools[0]);
        Assert.NotSame(replaced, held.Pools[1]);
    }

    [Fact]
    public void APackIsRefilledInPlaceAndAPackOfABiggerWorldDropsItsExtraPools()
    {
        _server.GetPool<Position>().Add(_server.NewEntity());
        _server.GetPool<Health>();
        var pack = Pack(_server);
        var first = pack.Pools![0];
        // Keeps the list itself and not a copy, so the checks below can tell a refill (the same
        // list going from [0] to [0, 1]) from a replacement.
        var ids = first.Entities;
        _server.GetPool<Position>().Add(_server.NewEntity());

        _server.GetWorldPack(ref pack);
        Assert.Same(first, pack.Pools![0]);
        Assert.Same(ids, first.Entities);
        Assert.Equal([0, 1], ids!);

        using var smaller = new SmallWorld();
        // This world has a Position pool and no Health pool, so the pack must shrink from two
        // pools to one; a leftover would pass stale data off as part of the new world.
        smaller.World.GetWorldPack(ref pack);
        Assert.Equal([typeof(Position)], pack.Pools!.Select(p => p.ComponentType));
    }

    /// <summary>
    /// Ties a world's Destroy to a using declaration, so it is destroyed even when an assertion
    /// throws. The property initializer runs before the constructor body, so World exists when the
    /// pool is requested.
    /// </summary>
    private sealed class SmallWorld : IDisposable
    {
        public SmallWorld() => World.GetPool<Position>();

        public EcsWorld World { get; } = new();

        public void Dispose() => World.Destroy();
    }

    /// <summary>
    /// The first item of a row is a word the error message must contain, so a pack refused for the
    /// wrong reason fails the test. The rows cover ids outside the range on both sides, component
    /// lists that are shorter than the ids or null, an id listed twice in one pool, and two pools
    /// of one component type.
    /// </summary>
    public static TheoryData<string, WorldPack> BadPacks => new()
    {
        { "outside", new WorldPack { Pools = [PoolOf((-1, new Health()))] } },
        { "outside", new WorldPack { Pools = [PoolOf((65536, new Health()))] } },
        { "outside", new WorldPack { Pools = [PoolOf((100_000_000, new Health()))] } },
        { "components", new WorldPack { Pools = [new PoolPack<Health> { Entities = [1, 2], Components = [default] }] } },
        { "components", new WorldPack { Pools = [new PoolPack<Health> { Entities = [1] }] } },
        { "twice", new WorldPack { Pools = [PoolOf((3, new Health()), (3, new Health()))] } },
        { "both", new WorldPack { Pools = [PoolOf((1, new Health())), PoolOf((2, new Health()))] } },
    };

    [Theory]
    [MemberData(nameof(BadPacks))]
    public void ABadPackIsRefusedBeforeTheWorldIsTouched(string reason, WorldPack pack)
    {
        // One entity with a known value makes a partial apply visible.
        _mirror.GetPool<Health>().Add(_mirror.NewEntity()).Value = 9;

        var error = Assert.Throws<ArgumentException>(() => _mirror.SetWorldPack(pack));

        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        Assert.Equal([0], Alive(_mirror));
        // Some rows name ids above 0, so a count still at 1 shows that no slot was made for them
        // before the refusal.
        Assert.Equal(1, _mirror.GetAllocatedEntitiesCount());
        Assert.Equal(9, _mirror.GetPool<Health>().Get(0).Value);
    }

    [Fact]
    public void TheLinkerRefusesOldFramesAndBadPacksWithMinusOneAndItsLines()
    {
        var logger = new RecordingLogger();
        var messenger = new QueueMessenger();
        using var linker = new PackWorldsLinker(logger, useInterpolation: true, messenger);
        var link = linker.AddLink(s_server)!;
        messenger.Incoming.Enqueue((s_server, new WorldPack { Frame = 3, ServerTime = 0.1f, Pools = [PoolOf((1, new Health { Value = 1 }))] }));
        messenger.Incoming.Enqueue((s_server, new WorldPack { Frame = 4, ServerTime = 0.2f, Pools = [PoolOf((1, new Health { Value = 2 }))] }));
        // One call drains both messages and returns the last frame applied. With interpolation on,
        // applying frame 4 leaves frame 3 behind as the previous state.
        Assert.Equal(4, linker.ProcessIncoming());
        Assert.Equal(1, link.PreviousState!.World.GetPool<Health>().Get(1).Value);
        Assert.Equal(2, link.CurrentState.World.GetPool<Health>().Get(1).Value);

        // Frame 4 equals the current frame and counts as old. Its empty pool list would wipe the
        // world if applied, so the Health value checked below also proves the rejection.
        messenger.Incoming.Enqueue((s_server, new WorldPack { Frame = 4, Pools = [] }));
        messenger.Incoming.Enqueue((s_server, new WorldPack { Frame = 5, Pools = [PoolOf((70_000, new Health()))] }));
        // Neither message was applied, hence -1. The refused frame 5 must not advance the current
        // frame or shift the previous state.
        Assert.Equal(-1, linker.ProcessIncoming());

        Assert.Equal(4, link.CurrentState.Frame);
        Assert.Equal(3, link.PreviousState.Frame);
        Assert.Equal(2, link.CurrentState.World.GetPool<Health>().Get(1).Value);
        Assert.Equal((LogLevel.Information, "PackWorldsLinker: old frame rejected: 4(current) >= 4(received)"), logger.Entries[0]);
        Assert.Equal(LogLevel.Error, logger.Entries[1].Level);
        // Just the linker's own prefix and the pool's position are compared; the remaining wording
        // comes from the apply's error.
        Assert.StartsWith("PackWorldsLinker: pack of frame 5 from 127.0.0.1:7400 refused: pool 0", logger.Entries[1].Text, StringComparison.Ordinal);
    }

    [Fact]
    public void TheLinkerSendsEachLinkItsWorldStampedWithTheFrame()
    {
        var messenger = new QueueMessenger();
        using var linker = new PackWorldsLinker(null, useInterpolation: false, messenger);
        var a = linker.AddLink(new IPEndPoint(IPAddress.Loopback, 1))!;
        // The second link gets a world of its own that stays without pools, so its message must
        // come out empty; a world shared between links would show the Health pool here too.
        linker.AddLink(new IPEndPoint(IPAddress.Loopback, 2));
        a.CurrentState.World.GetPool<Health>().Add(a.CurrentState.World.NewEntity()).Value = 6;

        linker.SendAll(12, 0.4f);

        Assert.Equal(2, messenger.Sent.Count);
        var sent = Assert.IsType<WorldPack>(messenger.Sent[0].Message);
        Assert.Equal((12, 0.4f), (sent.Frame, sent.ServerTime));
        Assert.Equal(6, ((PoolPack<Health>)sent.Pools![0]).Components![0].Value);
        Assert.Empty(Assert.IsType<WorldPack>(messenger.Sent[1].Message).Pools!);
        // Same address but another port, so this fails if the lookup ignores the port.
        Assert.Null(linker.FindLink(new IPEndPoint(IPAddress.Loopback, 3)));
    }

    [Fact]
    public void AWorldPoolWithoutATagFailsTheSendNamingItsType()
    {
        _server.GetPool<Untagged>().Add(_server.NewEntity());
        // Packing a type without a tag succeeds; the tag is first needed when the pool is written,
        // so the error comes from Serialize.
        var pack = Pack(_server);
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();

        var error = Assert.Throws<MemoryPack.MemoryPackSerializationException>(() => new MemPackSerializer().Serialize(ref buffer, pack));

        Assert.Contains(typeof(Untagged).FullName!, error.Message, StringComparison.Ordinal);
    }
}
