/*
 * Measures AI graph work on one level in three benchmark classes, which load the same file through
 * DefaultGraph. The query class prepares its graph, service and random inputs once, and its
 * benchmarks step a shared counter through them, so picking an input costs almost nothing. The
 * file class compares a full load with gzip decompression alone. The bake class also needs a
 * running engine host, because visibility is computed against the physics scene of the loaded
 * level.
 */
using System.IO.Compression;
using BenchmarkDotNet.Attributes;
using Game.SoftConfigs;
using Quorvel.Benchmarks.Battle;
using Quorvel.Engine;
using Quorvel.Phys;
using Server.Systems.Game;

namespace Quorvel.Benchmarks.Ai;

/// <summary>The default level's committed AI graph file.</summary>
internal static class DefaultGraph
{
    public static string File => Path.Combine(DefaultContent.Resources, "Scenes", DefaultLevel.SceneName + "-aigraph.bytes");

    public static byte[] Bytes() => System.IO.File.ReadAllBytes(File);
}

/// <summary>
/// The bots' per-frame graph queries on the default level: the nearest node, a web of range 12 and a
/// visibility lookup, against one bare quad-tree search at 1 m.
/// </summary>
[MemoryDiagnoser]
public class AiGraphQueryBenchmarks
{
    /// <summary>
    /// Must stay a power of two, as the benchmarks wrap their counter with &amp; (Variants - 1): 64
    /// &amp; 63 is 0 and 65 &amp; 63 is 1. The mask also keeps the index within 0 to 63 once the
    /// counter overflows to negative values.
    /// </summary>
    private const int Variants = 64;
    private readonly Vector3[] _positions = new Vector3[Variants];
    private readonly ushort[] _targets = new ushort[Variants];
    private AiGraphService _service = null!;
    private AiGraphNode[] _from = null!;
    private int _i;

    [GlobalSetup]
    public void Setup()
    {
        var graph = AiGraphHolder.Load(DefaultGraph.Bytes(), CancellationToken.None);
        _service = new AiGraphService(graph, owner: null);
        _from = new AiGraphNode[Variants];
        // The fixed seed repeats the same positions and nodes in each run, which keeps results
        // comparable.
        var random = new Random(5);
        for (var i = 0; i < Variants; i++)
        {
            // NextSingle lies in [0, 1), so x and z fall in [-18, 18) on the plane y = 0.
            _positions[i] = new Vector3(random.NextSingle() * 36f - 18f, 0f, random.NextSingle() * 36f - 18f);
            _from[i] = graph.Nodes[random.Next(graph.Nodes.Count)];
            _targets[i] = (ushort)random.Next(graph.Nodes.Count);
        }
        // Warm the pools: a web allocates nothing afterwards.
        using var analyzer = _service.RentAnalyzer();
        analyzer.BuildWeb(_positions[0], 12f);
    }

    [Benchmark(Baseline = true)]
    public AiGraphNode? QuadTreeClosestWithinOneMetre()
    {
        var p = _positions[_i++ & (Variants - 1)];
        return _service.Graph.QuadTree!.RetrieveClosest(ref p, 1f).Object;
    }

    [Benchmark]
    public AiGraphNode? FindNearestNode() => _service.Graph.FindNearestNode(_positions[_i++ & (Variants - 1)]);

    [Benchmark]
    public int BuildWebRange12()
    {
        // Renting and handing back the analyzer are part of the timing. The count is read before
        // the using statement disposes of it.
        using var analyzer = _service.RentAnalyzer();
        analyzer.BuildWeb(_positions[_i++ & (Variants - 1)], 12f);
        return analyzer.Path.Count;
    }

    [Benchmark]
    public bool IsVisibleUnsafe()
    {
        var i = _i++ & (Variants - 1);
        return _service.IsVisibleUnsafe(_from[i], _targets[i]);
    }
}

/// <summary>Reading the default level's graph file, against only decompressing it.</summary>
[MemoryDiagnoser]
public class AiGraphFileBenchmarks
{
    /// <summary>
    /// One buffer of 1 MiB for all invocations, so it does not show up as allocation per call.
    /// </summary>
    private readonly byte[] _buffer = new byte[1 << 20];
    private byte[] _bytes = null!;

    [GlobalSetup]
    public void Setup() => _bytes = DefaultGraph.Bytes();

    [Benchmark(Baseline = true)]
    public int DecompressOnly()
    {
        using var gzip = new GZipStream(new MemoryStream(_bytes, writable: false), CompressionMode.Decompress);
        var total = 0;
        int n;
        // Read may fill only part of the buffer; 0 alone marks the end of the stream.
        while ((n = gzip.Read(_buffer)) > 0)
            total += n;
        return total;
    }

    [Benchmark]
    public int ReadGraphFile() => AiGraphHolder.Load(_bytes, CancellationToken.None).Nodes.Count;
}

/// <summary>Computing every node's visibility on the default level, as the bake does.</summary>
[MemoryDiagnoser]
public class AiGraphBakeBenchmarks
{
    private string _folder = null!;
    private EngineHost _host = null!;
    private AiGraph _graph = null!;
    private PhysicsScene _physics;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "quorvel-bench-" + Guid.NewGuid().ToString("N"));
        _host = new EngineHost(new EngineHostOptions { PersistentDataPath = _folder, ResourcesPath = DefaultContent.Resources, StreamingAssetsPath = _folder });
        var scene = DefaultContent.LoadLevel(_host, AiLevels.CreateRegistry());
        // The scene handle belongs to the host's level, so the host has to stay alive until
        // Cleanup.
        _physics = scene.GetPhysicsScene();
        _graph = AiGraphHolder.Load(DefaultGraph.Bytes(), CancellationToken.None);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        // Runs after the host is disposed. The check is needed because Delete throws when the
        // folder does not exist.
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public int CreateVisibilityList()
    {
        // Only the service is new in each invocation; the graph and the physics scene are shared.
        var service = new AiGraphService(_graph, owner: null, _physics);
        service.CreateVisibilityList(null);
        return _graph.Nodes[0].Visible!.Count;
    }
}
