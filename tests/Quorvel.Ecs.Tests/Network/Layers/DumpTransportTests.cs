using EcsCore.Network;

namespace EcsCore.Tests.Network.Layers;

[Collection(nameof(TransportCollection))]
public sealed class DumpTransportTests : IDisposable
{
    private readonly string _logDir = Path.Combine(Path.GetTempPath(), "quorvel-dump-tests", Guid.NewGuid().ToString("N"));
    private readonly LayerClock _clock = new();

    private readonly System.Globalization.CultureInfo _culture = System.Globalization.CultureInfo.CurrentCulture;

    public DumpTransportTests()
    {
        // The header is in the current culture's long time format; the invariant one is 15:09:26.
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        DirectTransport.ResetPeers();
        DumpTransport.SetLogDirForTests(_logDir);
    }

    public void Dispose()
    {
        System.Globalization.CultureInfo.CurrentCulture = _culture;
        DumpTransport.SetLogDirForTests(null);
        DirectTransport.ResetPeers();
        if (Directory.Exists(_logDir))
        {
            Directory.Delete(_logDir, recursive: true);
        }
    }

    private DumpTransport Dump(ITransport host) => new(new TransportLogger(), host, _clock, consoleOutput: false, acsiiDump: true, hexDump: false);

    private DumpTransport HexDump(ITransport host) => new(new TransportLogger(), host, _clock, consoleOutput: false, acsiiDump: false, hexDump: true);

    private string[] DumpOf(int port) => File.ReadAllLines(Path.Combine(_logDir, $"127_0_0_1_{port}.txt"));

    [Fact]
    public void EachPeerHasAFileWithAHeaderAndTheBytesAsText()
    {
        using (var pair = new LayerPair(serverLayers: Dump, clientLayers: Dump))
        {
            pair.ToServer("hi \u00e9"u8.ToArray());
            _clock.AdvanceMs(7);
            pair.ToClient((byte)'o', (byte)'k');
        }

        // The client's file is named after the server, and the other way round.
        var client = DumpOf(LayerPair.ServerPort);
        var server = DumpOf(DirectTransport.PortsRangeStart);
        Assert.Equal(["15:09:26:535 Out: 5", "{", "hi ??", "}", "15:09:26:542 In: 2", "{", "ok", "}"], client);
        Assert.Equal(["15:09:26:535 In: 5", "{", "hi ??", "}", "15:09:26:542 Out: 2", "{", "ok", "}"], server);
    }

    [Theory]
    [InlineData(new[] { LayerType.Dump, LayerType.Statistics }, 5)]
    [InlineData(new[] { LayerType.Statistics, LayerType.Dump }, 2)]
    public void ADumpNextToTheBaseTransportShowsTheTrailer(LayerType[] layers, int dumped)
    {
        var log = new TransportLogger();
        EcsConfig Config(bool isServer) => new()
        {
            IsServer = isServer,
            TransportType = TransportType.Direct,
            Address = "127.0.0.1",
            Port = LayerPair.ServerPort,
            LayerTypes = layers,
            Logger = log,
            TimeProvider = _clock,
        };
        using (var pair = new LayerPair(serverLayers: _ => TransportFactory.Create(Config(true))!, clientLayers: _ => TransportFactory.Create(Config(false))!))
        {
            pair.ToServer(1, 2);
            pair.ToClient(3, 4);
        }

        var lines = DumpOf(LayerPair.ServerPort);
        Assert.Equal(8, lines.Length);
        Assert.EndsWith($" Out: {dumped}", lines[0], StringComparison.Ordinal);
        Assert.EndsWith($" In: {dumped}", lines[4], StringComparison.Ordinal);
    }

    [Fact]
    public void HexListingsAreSplitIntoIndentedLinesOfEightyCharacters()
    {
        using (var pair = new LayerPair(clientLayers: HexDump))
        {
            pair.ToServer(Enumerable.Range(0, 20).Select(b => (byte)(b * 13)).ToArray());
        }

        var lines = DumpOf(LayerPair.ServerPort);
        Assert.Equal(5, lines.Length);
        Assert.Equal(["{", "}"], [lines[1], lines[4]]);
        Assert.Equal("    0x00,0x0D,0x1A,0x27,0x34,0x41,0x4E,0x5B,0x68,0x75,0x82,0x8F,0x9C,0xA9,0xB6,0xC3,", lines[2]);
        Assert.Equal("    0xD0,0xDD,0xEA,0xF7", lines[3]);
    }
}
