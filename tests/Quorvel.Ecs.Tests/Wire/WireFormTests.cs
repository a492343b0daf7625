/*
 * Pins the binary layout of the match records and the rules for reading them back. Bytes writes a
 * value through MemPackSerializer for comparison with Hex; other tests feed hand-written bytes to
 * Deserialize, with a new or an already held target. In these layouts an object opens with a
 * one-byte member count, a list with a four-byte little-endian length, and pool packs and messages
 * carry a tag before their members. Tests of malformed input go through Read, straight to the
 * package. The types must be registered first, which the constructor does.
 */
using System.Buffers;
using System.Net;
using EcsCore.Network;
using MemoryPack;

namespace EcsCore.Tests.Wire;

/// <summary>The match records byte for byte, and reading them into the objects a side already holds.</summary>
[Collection(nameof(SharedPoolCollection))]
public sealed class WireFormTests
{
    private readonly MemPackSerializer _serializer = new();

    public WireFormTests() => WireTypes.EnsureRegistered();

    private byte[] Bytes<T>(T value)
    {
        var buffer = new ArrayBufferWriter<byte>();
        _serializer.Serialize(ref buffer, value);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// The spaces in the expected strings only separate fields for the reader; FromHexString would
    /// reject them.
    /// </summary>
    private static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", string.Empty, StringComparison.Ordinal));

    /// <summary>
    /// Encodes a string by the package itself, so the expected bytes do not fix its string format.
    /// </summary>
    private static byte[] StringForm(string text) => MemoryPackSerializer.Serialize(text);

    [Fact]
    public void AWorldPackWithOneEmptyPeerPoolIsTheTwentyThreeBytesOfItsLayout()
    {
        var pack = new WorldPack { Frame = 5, ServerTime = 1.5f, Pools = [new PoolPack<PeerComponent> { Entities = [], Components = [] }] };

        // Three members: frame 5, time 1.5 and one pool. The pool is tag 0, two members and two
        // zero lengths. That makes 1 + 4 + 4 + 4 + 1 + 1 + 4 + 4 = 23 bytes.
        Assert.Equal(Hex("03 05000000 0000C03F 01000000 00 02 00000000 00000000"), Bytes(pack));
        // A null object is the single byte 255 in place of a member count.
        Assert.Equal([255], Bytes<WorldPack?>(null));
    }

    [Fact]
    public void APoolPackWithNullListsWritesMinusOneAndABigTagTakesThreeBytes()
    {
        var pack = new WorldPack { Frame = 1, Pools = [new PoolPack<FarTagged>()] };

        // FA announces a two-byte tag and 2C01 is 300 in little-endian. A null list has length -1,
        // which keeps it apart from an empty one with length 0.
        Assert.Equal(Hex("03 01000000 00000000 01000000 FA 2C01 02 FFFFFFFF FFFFFFFF"), Bytes(pack));
    }

    [Fact]
    public void PoolPacksWriteTheirIdsAndComponentsAsBlocks()
    {
        var pack = new WorldPack
        {
            Frame = 2,
            Pools = [new PoolPack<Health> { Entities = [3, 9], Components = [new Health { Value = 7 }, new Health { Value = -1 }] }],
        };

        // 0B is the tag 11 of Health. The ids 3 and 9 stand together, then the values 7 and -1,
        // each block after its own length.
        Assert.Equal(Hex("03 02000000 00000000 01000000 0B 02 02000000 03000000 09000000 02000000 07000000 FFFFFFFF"), Bytes(pack));
    }

    [Fact]
    public void TheClientRecordsHaveTheirLayouts()
    {
        var batch = new ClientMessages { KnownServerFrame = 7, Messages = [new Message<PeerKeepAliveMessage>(), new Message<TestInput>(new TestInput { Value = 2 })] };
        // After frame 7 and a count of 2 come tag 1, one member and an empty object, then tag 100
        // (hex 64), one member and the value 2, which has no header of its own.
        Assert.Equal(Hex("02 07000000 02000000 01 01 00 64 01 02000000"), Bytes(batch));

        Assert.Equal([0], Bytes(new PeerKeepAliveMessage()));
        Assert.Equal([.. Hex("01"), .. StringForm("c-1")], Bytes(new PeerConnectMessage { Guid = "c-1" }));
        var peer = new PeerComponent { Peer = new IPEndPoint(IPAddress.Loopback, 10000), Guid = "g", MsgTime = 2f };
        Assert.Equal([.. Hex("03 04 7F000001 1027"), .. StringForm("g"), .. Hex("00000040")], Bytes(peer));
        // A missing address is written as length 0, while a missing string is written as -1.
        Assert.Equal(Hex("03 00 FFFFFFFF 00000000"), Bytes(new PeerComponent()));
    }

    [Fact]
    public void ReadingIntoHeldObjectsKeepsThemAndTheirLists()
    {
        var first = new WorldPack { Frame = 1, ServerTime = 0.5f, Pools = [new PoolPack<Health> { Entities = [1, 2], Components = [default, default] }] };
        var second = new WorldPack { Frame = 2, ServerTime = 1f, Pools = [new PoolPack<Health> { Entities = [4], Components = [new Health { Value = 5 }] }] };
        WorldPack? target = null;
        _serializer.Deserialize(Bytes(first), ref target);
        var held = target!;
        var heldPool = (PoolPack<Health>)held.Pools![0];
        // The list itself is held, so the checks below tell refilling in place from replacing it
        // with an equal list.
        var heldIds = heldPool.Entities;

        _serializer.Deserialize(Bytes(second), ref target);

        Assert.Same(held, target);
        Assert.Same(heldPool, target!.Pools![0]);
        Assert.Same(heldIds, heldPool.Entities);
        Assert.Equal(2, target.Frame);
        // The held list had two ids and now has one, so it is cut to the new length and not just
        // overwritten at the front.
        Assert.Equal([4], heldPool.Entities!);
        Assert.Equal(5, heldPool.Components![0].Value);

        var batch = new ClientMessages { KnownServerFrame = 3 };
        var keep = batch;
        _serializer.Deserialize(Bytes(new ClientMessages { KnownServerFrame = 9, Messages = [new Message<TestInput>(new TestInput { Value = 4 })] }), ref batch);
        Assert.Same(keep, batch);
        Assert.Equal(9, batch!.KnownServerFrame);
        Assert.Equal(4, Assert.IsType<Message<TestInput>>(Assert.Single(batch.Messages!)).Value.Value);
    }

    [Fact]
    public void AnEmptyListReadsBackEmptyAndAShortRecordKeepsWhatItLacks()
    {
        ClientMessages? read = null;
        _serializer.Deserialize(Bytes(new ClientMessages { KnownServerFrame = 1 }), ref read);
        Assert.NotNull(read!.Messages);
        Assert.Empty(read.Messages);

        // Only the known frame: a new batch has no list at all, a held one keeps its own.
        ClientMessages? fresh = null;
        _serializer.Deserialize(Hex("01 05000000"), ref fresh);
        Assert.Equal(5, fresh!.KnownServerFrame);
        Assert.Null(fresh.Messages);
        _serializer.Deserialize(Hex("01 06000000"), ref read);
        Assert.NotNull(read!.Messages);

        Message<TestInput>? message = null;
        // Zero members: a new message keeps the default value 0, and the second read leaves the 8
        // set in between.
        _serializer.Deserialize(Hex("00"), ref message);
        Assert.Equal(0, message!.Value.Value);
        message!.Value.Value = 8;
        _serializer.Deserialize(Hex("00"), ref message);
        Assert.Equal(8, message!.Value.Value);

        var peer = new PeerComponent { Guid = "kept", MsgTime = 3f };
        // One member, an address of length 0. The two members that the record lacks keep their
        // values.
        _serializer.Deserialize(Hex("01 00"), ref peer);
        Assert.Equal("kept", peer.Guid);
        Assert.Equal(3f, peer.MsgTime);
    }

    /// <summary>
    /// Pairs each record's name, which must appear in the error, with a reader for that type.
    /// </summary>
    public static TheoryData<string, Action<byte[]>> OverCounted => new()
    {
        { "WorldPack", b => Read<WorldPack>(b) },
        { "PoolPack", b => Read<PoolPack<Health>>(b) },
        { "ClientMessages", b => Read<ClientMessages>(b) },
        { "Message", b => Read<Message<TestInput>>(b) },
        { "PeerComponent", b => Read<PeerComponent>(b) },
        { "PeerConnectMessage", b => Read<PeerConnectMessage>(b) },
    };

    private static void Read<T>(byte[] bytes)
    {
        T? value = default;
        MemoryPackSerializer.Deserialize(bytes, ref value);
    }

    [Theory]
    [MemberData(nameof(OverCounted))]
    public void ARecordWithMoreMembersThanItsTypeFailsWithThePackagesError(string type, Action<byte[]> read)
    {
        // Four members is more than any of these records has; the largest, WorldPack and
        // PeerComponent, have three.
        var error = Assert.Throws<MemoryPackSerializationException>(() => read(Hex("04 00000000 00000000 00000000 00000000")));
        Assert.Contains(type, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// In order: a message tag 7 nobody registered; a pool tag 99 (hex 63), also unknown; 16
    /// messages announced with no bytes left; and a Health pool whose id list claims 2147483647
    /// entries. The last two must fail on the length.
    /// </summary>
    [Theory]
    [InlineData("02 00000000 01000000 07 01 00")]
    [InlineData("03 01000000 00000000 01000000 63 02 00000000 00000000")]
    [InlineData("02 00000000 10000000")]
    [InlineData("03 01000000 00000000 01000000 0B 02 FFFFFF7F")]
    public void UnknownTagsAndLengthsBeyondTheInputFailWithThePackagesError(string hex)
    {
        // The first byte, the member count, also picks the type to read: 02 for a client batch,
        // otherwise a world pack.
        Assert.Throws<MemoryPackSerializationException>(() => hex.StartsWith("02", StringComparison.Ordinal)
            ? ReadAction<ClientMessages>(Hex(hex))
            : ReadAction<WorldPack>(Hex(hex)));
    }

    /// <summary>
    /// Returns a value because a void call cannot be a branch of the conditional expression above.
    /// </summary>
    private static object? ReadAction<T>(byte[] bytes)
    {
        Read<T>(bytes);
        return null;
    }

    [Fact]
    public void PoolPackTagsClashAtRegistration()
    {
        // The tag already belongs to PeerComponent, so a second type is refused.
        Assert.Throws<ArgumentException>(() => PoolPackTypes.Register<Shown>(PoolPackTypes.PeerComponentTag));
        // Here the type clashes, not the tag: Health is already registered under 11. The lookup
        // below shows that the refused call left that in place.
        Assert.Throws<ArgumentException>(() => PoolPackTypes.Register<Health>(99));
        Assert.True(PoolPackTypes.TryGetTag(typeof(Health), out ushort tag));
        Assert.Equal(11, tag);
    }
}
