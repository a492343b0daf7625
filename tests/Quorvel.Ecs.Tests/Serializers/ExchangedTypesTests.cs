/*
 * Checks the static registry that turns exchanged types into names and back, and so decides which
 * type names can be read. A component registered through ClientMessageTypes becomes resolvable
 * here too, so both registries are reset before and after each test.
 */
using EcsCore.Network;

namespace EcsCore.Tests.Serializers;

[Collection(nameof(SharedPoolCollection))]
public sealed class ExchangedTypesTests : IDisposable
{
    public ExchangedTypesTests()
    {
        ExchangedTypes.ResetForTests();
        ClientMessageTypes.ResetForTests();
    }

    public void Dispose()
    {
        ExchangedTypes.ResetForTests();
        ClientMessageTypes.ResetForTests();
    }

    [Fact]
    public void AGenericTypeIsNamedByItsArgumentsNamesWithoutAssemblies()
    {
        Assert.Equal(
            "EcsCore.Network.Message`1[EcsCore.Network.PeerConnectMessage]",
            ExchangedTypes.NameOf(typeof(Message<PeerConnectMessage>)));
        // This resolves straight after a reset, so the connect message needs no registration by
        // the test.
        Assert.True(ExchangedTypes.TryResolve("EcsCore.Network.Message`1[EcsCore.Network.PeerConnectMessage]", out var type));
        Assert.Equal(typeof(Message<PeerConnectMessage>), type);
    }

    [Fact]
    public void OnlyRegisteredTypesAndTheClientMessageClassesResolve()
    {
        // Naming works for an unregistered type, but the name resolves only after the registration
        // below.
        var name = ExchangedTypes.NameOf(typeof(Message<TestInput>));
        Assert.False(ExchangedTypes.TryResolve(name, out _));
        Assert.False(ExchangedTypes.TryResolve("System.IO.FileInfo", out _));

        ClientMessageTypes.Register<TestInput>(7);

        Assert.True(ExchangedTypes.TryResolve(name, out var type));
        Assert.Equal(typeof(Message<TestInput>), type);
        Assert.True(ExchangedTypes.IsKnown(typeof(TestInput)));
        Assert.Contains(typeof(Message<TestInput>), ExchangedTypes.All);
    }

    [Fact]
    public void AnOpenGenericTypeIsRefusedAndRegisteringTwiceChangesNothing()
    {
        Assert.Throws<ArgumentException>(() => ExchangedTypes.Register(typeof(Message<>)));

        ExchangedTypes.RegisterComponent<TestInput>();
        // Compared by reference, so a repeated registration must keep the same object, not build
        // an equal one.
        var version = ExchangedTypes.Version;
        ExchangedTypes.RegisterComponent<TestInput>();

        Assert.Same(version, ExchangedTypes.Version);
    }
}
