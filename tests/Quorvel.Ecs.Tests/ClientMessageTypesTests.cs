/*
 * Tests the static registry that maps client message types to numeric tags and back. The registry
 * is shared by the whole process, so the constructor resets it before each test and Dispose
 * restores the registrations other tests depend on. The class therefore belongs to the shared
 * collection, whose tests do not run in parallel.
 */
using EcsCore.Network;

namespace EcsCore.Tests;

[Collection(nameof(SharedPoolCollection))]
public sealed class ClientMessageTypesTests : IDisposable
{
    public ClientMessageTypesTests() => ClientMessageTypes.ResetForTests();

    public void Dispose()
    {
        ClientMessageTypes.ResetForTests();
        // The reset also removed the test messages, so they have to be registered again for the
        // classes that run next.
        TestMessages.EnsureRegistered();
    }

    [Fact]
    public void ThePeerMessagesHoldTagsZeroAndOneAndTheGameAddsItsOwn()
    {
        // The two peer messages are present straight after a reset, so a game's own tags must
        // avoid 0 and 1.
        Assert.Equal([(0, typeof(PeerConnectMessage)), (1, typeof(PeerKeepAliveMessage))],
            ClientMessageTypes.All.Select(e => ((int)e.Tag, e.ComponentType)));

        ClientMessageTypes.Register<TestInput>(100);

        Assert.True(ClientMessageTypes.TryGet(typeof(TestInput), out var entry));
        Assert.Equal(typeof(Message<TestInput>), entry.MessageClass);
        Assert.True(ClientMessageTypes.TryGet((ushort)100, out var byTag));
        // Lookup by type and by tag lead to the same entry object.
        Assert.Same(entry, byTag);
        Assert.False(ClientMessageTypes.IsAllowed(typeof(Position)));
    }

    [Fact]
    public void RegisteringATakenTagOrOneTypeTwiceFails()
    {
        ClientMessageTypes.Register<TestInput>(100);
        // The three refusals differ: tag 1 belongs to a peer message, 100 was taken just above,
        // and 101 is free but its type already has a tag.
        Assert.Throws<ArgumentException>(() => ClientMessageTypes.Register<Position>(1));
        Assert.Throws<ArgumentException>(() => ClientMessageTypes.Register<Position>(100));
        Assert.Throws<ArgumentException>(() => ClientMessageTypes.Register<TestInput>(101));
        // A refused call must leave no trace under either the type or the tag.
        Assert.False(ClientMessageTypes.IsAllowed(typeof(Position)));
        Assert.False(ClientMessageTypes.TryGet((ushort)101, out _));
    }

    /// <summary>
    /// Covers a component of the framework itself, a primitive, and further types that are no valid
    /// message; tag 50 must stay free after each refusal.
    /// </summary>
    [Theory]
    [InlineData(typeof(PeerComponent))]
    [InlineData(typeof(int))]
    [InlineData(typeof(Colour))]
    [InlineData(typeof(string))]
    public void TypesAClientMustNotSetAreRefused(Type type)
    {
        Assert.Throws<ArgumentException>(() => ClientMessageTypes.Register(type, 50));
        Assert.False(ClientMessageTypes.TryGet((ushort)50, out _));
    }
}
