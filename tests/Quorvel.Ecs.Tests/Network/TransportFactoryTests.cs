/*
 * Checks which transport TransportFactory.Create builds from an EcsConfig: the base type, the
 * options it carries, and the layers wrapped around it. The Config helper supplies the settings,
 * and tests about layers then set LayerTypes before calling Create. Results are read back from the
 * returned transport and from the lines it logged. xUnit makes a new instance of the class for
 * each test case, so every case starts with an empty logger and exact line comparisons hold.
 */
using System.Net;
using System.Net.Sockets;
using EcsCore.Network;

namespace EcsCore.Tests.Network;

[Collection(nameof(TransportCollection))]
public sealed class TransportFactoryTests
{
    private readonly TransportLogger _logger = new();

    /// <summary>
    /// The same logger instance goes into the config and into the expected options, which matters
    /// because options compare the logger by identity. VerboseLog is on, so expected options must
    /// carry true as well.
    /// </summary>
    private EcsConfig Config(TransportType type, bool isServer, string? address = null, int port = 10000) =>
        new() { TransportType = type, IsServer = isServer, Address = address, Port = port, Logger = _logger, VerboseLog = true };

    [Fact]
    public void NoneGivesNoTransport()
    {
        // A null result is still logged; the logging formatter renders a null argument as
        // "(null)", which is the text expected below.
        Assert.Null(TransportFactory.Create(Config(TransportType.None, isServer: true)));
        Assert.Equal(["TransportFactory: created (null)"], _logger.Lines("TransportFactory"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DirectCarriesTheSidesSettings(bool isServer)
    {
        using var transport = Assert.IsType<DirectTransport>(TransportFactory.Create(Config(TransportType.Direct, isServer, "127.0.0.1", 10000)));

        Assert.Equal(new DirectTransport.Options(isServer, "127.0.0.1", 10000, true, _logger), transport.TransportOptions);
        Assert.Equal([$"TransportFactory: created {typeof(DirectTransport)}"], _logger.Lines("TransportFactory"));
    }

    [Theory]
    [InlineData(true, null, 10000, "127.0.0.1")]
    [InlineData(true, "127.0.0.1", 10000, "127.0.0.1")]
    [InlineData(true, "0.0.0.0", 10000, "0.0.0.0")]
    [InlineData(false, null, 0, "127.0.0.1")]
    [InlineData(false, "127.0.0.1", 0, "127.0.0.1")]
    [InlineData(false, "192.0.2.10", 0, "0.0.0.0")]
    public void UdpIsTheZeroAllocationTransportBoundToLoopbackUnlessTheAddressSaysOtherwise(
        bool isServer, string? address, int port, string bindAddress)
    {
        using var transport = Assert.IsType<ZeroUdpTransport>(TransportFactory.Create(Config(TransportType.Udp, isServer, address, 10000)));

        Assert.Equal(new ZeroUdpTransport.Options(port, true, _logger, AddressFamily.InterNetwork, IPAddress.Parse(bindAddress)),
            transport.TransportOptions);
    }

    [Fact]
    public void AServerWithTheDefaultsListensOnLoopbackOnly()
    {
        // Port 0 lets the system pick a free port, so starting a real socket here cannot collide
        // with one already in use.
        var config = Config(TransportType.Udp, isServer: true, port: 0);
        using var transport = Assert.IsType<ZeroUdpTransport>(TransportFactory.Create(config));

        transport.Start((_, _) => { });

        Assert.Equal(IPAddress.Loopback, transport.LocalEndPoint!.Address);
    }

    [Fact]
    public void AnUnknownTypeIsAnError()
    {
        // Only the start of the message is compared, because ArgumentOutOfRangeException can
        // append the parameter name and actual value to it.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => TransportFactory.Create(Config((TransportType)7, isServer: true)));
        Assert.StartsWith("TransportFactory: unknown type 7", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnknownLayerIsAnError()
    {
        var config = Config(TransportType.Direct, isServer: true);
        // The first layer is a known one, so the error has to come from the second entry, and the
        // message must name 9.
        config.LayerTypes = [LayerType.Statistics, (LayerType)9];

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => TransportFactory.Create(config));
        Assert.StartsWith("TransportFactory: unknown wrap type 9", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void OnlyTheClientIsWrappedInTheSimulation(bool isServer, bool wrapped)
    {
        var config = Config(TransportType.Direct, isServer);
        config.LayerTypes = [LayerType.Simulation];
        // Two different values let the check below tell the minimum from the maximum.
        config.SimulationSettings.SetLatency(10, 20);

        using var transport = TransportFactory.Create(config);

        Assert.Equal(wrapped, transport is SimulationTransport);
        Assert.Equal(wrapped ? 1 : 0, _logger.Lines("TransportFactory: wrapped").Count);
        // Reached only for the client row: the minimum is read from the outgoing side and the
        // maximum from the incoming side, so both directions must have received the configured
        // settings.
        if (transport is SimulationTransport simulation)
        {
            Assert.Equal((10, 20), (simulation.Outgoing.Settings.MinLatency, simulation.Incoming.Settings.MaxLatency));
        }
    }

    [Fact]
    public void TheFirstLayerSitsNextToTheBaseTransportAndEveryLayerIsFound()
    {
        var config = Config(TransportType.Direct, isServer: false);
        // The list runs from the inside out: [Statistics, Dump] gives Dump around Statistics
        // around Direct, and the wrap lines are logged in that same order.
        config.LayerTypes = [LayerType.Statistics, LayerType.Dump];

        using var transport = TransportFactory.Create(config);

        var dump = Assert.IsType<DumpTransport>(transport);
        var statistics = Assert.IsType<StatisticsTransport>(dump.HostTransport);
        Assert.IsType<DirectTransport>(statistics.HostTransport);
        // Find is asked at the outermost layer and has to reach inner ones, returning the very
        // instance in the chain, or null when no layer has the type.
        Assert.Same(statistics, transport.Find<StatisticsTransport>());
        Assert.Same(statistics.HostTransport, transport.Find<DirectTransport>());
        Assert.Null(transport.Find<SimulationTransport>());
        Assert.Equal([$"TransportFactory: wrapped {typeof(StatisticsTransport)}", $"TransportFactory: wrapped {typeof(DumpTransport)}"],
            _logger.Lines("TransportFactory: wrapped"));
    }

    [Fact]
    public void AnEmptyLayerListWrapsNothing()
    {
        var config = Config(TransportType.Direct, isServer: true);
        config.LayerTypes = [];

        using var transport = TransportFactory.Create(config);

        Assert.IsType<DirectTransport>(transport);
    }
}
