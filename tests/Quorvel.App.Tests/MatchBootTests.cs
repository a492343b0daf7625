/*
 * Checks how MatchBoot turns its scene fields into MatchOptions, and how its match starts, ticks
 * and ends with its object. Boots are added to inactive objects, so fields and templates can be
 * set first. The option tests call CreateOptions without activating the boot. The other two
 * activate it, step the fixture's host and then look at the activator, the handlers and the
 * console.
 */
using EcsCore.Match;
using EcsCore.Network;
using Match;
using Quorvel.Engine;
using Quorvel.Tests.Support.Ecs;

namespace Quorvel.App.Tests;

[Collection(AppState.Name)]
public sealed class MatchBootTests : CommandsFixture
{
    private static MatchBoot Inactive()
    {
        // The object is switched off before the component is added; otherwise the boot could start
        // before the test has filled in its fields.
        var go = new GameObject("Boot");
        go.SetActive(false);
        return go.AddComponent<MatchBoot>();
    }

    /// <summary>
    /// Flattens the options into one array so that a single assertion compares them all. Expected
    /// arrays must keep this order, and -1 stands for null LayersTypes, which sets it apart from an
    /// empty array's 0.
    /// </summary>
    private static object[] Row(MatchOptions o) =>
    [
        o.AsyncServer, o.ServerTickRate, o.ClientTickRate, o.NetworkAddress, o.NetworkPort, o.WorldsLinkerType, o.MessengerType, o.LayersTypes?.Length ?? -1,
        o.TransportType, o.ServerSerializerType, o.ClientSerializerType, o.UseInterpolation, o.VerboseNetworkLog, o.EcsDebugView,
        o.SimulationSettings.MaxLatency, o.MinimalTickRate,
    ];

    [Fact]
    public void AnUnsetBootGivesTheDefaultOptions()
    {
        Assert.Equal(
            [false, 30, 60, "127.0.0.1", 10000, WorldsLinkerType.Direct, MessengerType.Direct, -1, TransportType.None, SerializerType.None, SerializerType.None,
                false, false, false, 0, new MatchOptions().MinimalTickRate],
            Row(Inactive().CreateOptions()));
    }

    [Fact]
    public void EverySceneFieldIsCopiedAndTheSerializerGoesToBothSides()
    {
        var boot = Inactive();
        (boot.asyncServer, boot.serverTickRate, boot.clientTickRate, boot.networkAddress, boot.networkPort) = (true, 20, 50, "127.0.0.2", 12000);
        (boot.worldsLinkerType, boot.messengerType, boot.layersTypes) = (WorldsLinkerType.DataDiff, MessengerType.Network, [default, default]);
        (boot.transportType, boot.serializerType) = (TransportType.Udp, Enum.GetValues<SerializerType>()[^1]);
        (boot.useInterpolation, boot.verboseNetworkLog, boot.ecsDebugView) = (true, true, true);
        boot.simulationSettings.MaxLatency = 80;

        // GetValues sorts by value, so this is the highest serializer, the same one the boot was
        // given above.
        var last = Enum.GetValues<SerializerType>()[^1];
        // The serializer is expected twice because one scene field feeds both the server and the
        // client option. MinimalTickRate is not set through the boot here and keeps the value of
        // new options.
        Assert.Equal(
            [true, 20, 50, "127.0.0.2", 12000, WorldsLinkerType.DataDiff, MessengerType.Network, 2, TransportType.Udp, last, last,
                true, true, true, 80, new MatchOptions().MinimalTickRate],
            Row(boot.CreateOptions()));
    }

    [Fact]
    public void ABootWithNeitherTemplateReportsTheActivatorsErrorAndStartsNoMatch()
    {
        var errors = new List<string>();
        void OnError(ConsoleEntry e)
        {
            if (e.Type == ConsoleEntryType.Error)
                errors.Add(e.Message);
        }
        // The event is static, so the handler is removed in the finally block; left attached, it
        // would go on collecting errors from later tests.
        EngineConsole.EntryWritten += OnError;
        try
        {
            var boot = Inactive();
            // The failure is expected as an error entry on the console, not as an exception that
            // reaches the test.
            boot.gameObject.SetActive(true);
            Host.Step();

            Assert.Null(boot.Activator);
            Assert.Contains(errors, m => m.Contains("serverHandler or clientHandler must be specified", StringComparison.Ordinal));
            Assert.DoesNotContain("MatchBoot started", ConsoleLines);
        }
        finally
        {
            EngineConsole.EntryWritten -= OnError;
        }
    }

    [Fact]
    public void DestroyingTheBootDisposesItsMatchOnceAndNoFrameTicksItAfterwards()
    {
        var boot = Inactive();
        boot.ServerPrefab = Template<RecordingServerHandler>("Server");
        boot.ClientPrefab = Template<RecordingClientHandler>("Client");
        boot.gameObject.SetActive(true);
        Host.Step(10);
        var server = Assert.IsType<RecordingServerHandler>(boot.ServerHandler);
        var client = Assert.IsType<RecordingClientHandler>(boot.ClientHandler);
        Assert.True(server.Ticks > 0 && client.Ticks > 0, "the running match ticks both sides");

        EngineObject.Destroy(boot.gameObject);
        // The step lets the destruction take effect. The tick counts are taken after it, as the
        // baseline that ten more frames must leave unchanged.
        Host.Step();
        var ticks = (server.Ticks, client.Ticks);
        Host.Step(10);

        Assert.False(EngineObject.IsAlive(boot));
        Assert.Null(boot.Activator);
        Assert.Equal((1, 1, 1, 1), (server.Setups, client.Setups, server.Disposals, client.Disposals));
        Assert.Equal(ticks, (server.Ticks, client.Ticks));
    }

    // Kept inactive, as a scene's templates are: only the boot's copies run.
    private static GameObject Template<T>(string name)
        where T : Behaviour
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.AddComponent<T>();
        return go;
    }
}
