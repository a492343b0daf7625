using BenchmarkDotNet.Attributes;
using Quorvel.Benchmarks.Battle;
using Quorvel.Engine;
using Server.Systems.Game;

namespace Quorvel.Benchmarks.Ai;

/// <summary>
/// One engine frame of the default level while the visibility worker computes sets the graph lacks (every node's set
/// dropped, a node always asked for), against the same frame with nothing asked of the worker. On one core.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(OneCoreConfig))]
public class VisibilityWorkerBenchmarks
{
    private const float FrameSeconds = 1f / 30f;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quorvel-bench-visibility-" + Guid.NewGuid().ToString("N"));
    private EngineHost _host = null!;
    private AiGraphService _service = null!;
    private AiGraph _graph = null!;
    private Task<AiGraphNode.Visibility>? _asked;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new EngineHostOptions { PersistentDataPath = _folder, ResourcesPath = DefaultContent.Resources, StreamingAssetsPath = _folder, RandomSeed = 3 });
        DefaultContent.LoadLevel(_host, AiLevels.CreateRegistry());
        // Only the worker's traces: the level's bodies stay where they are.
        Physics.autoSimulation = false;
        _graph = AiGraphHolder.Load(DefaultGraph.Bytes(), CancellationToken.None);
        foreach (var node in _graph.Nodes)
            node.Visible = null;
        var owner = new GameObject("visibility worker").AddComponent<AiGraphHolder>();
        _service = new AiGraphService(_graph, owner, Scenes.activeScene.GetPhysicsScene());
        for (int i = 0; i < 30; i++)
            FrameWithTheWorkerBusy();
        if (_next < 2)
            throw new InvalidOperationException("the worker finished " + _next + " nodes in 30 frames");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void IdleFrame() => _host.Step(FrameSeconds);

    /// <summary>A frame in which the worker has a node to finish: each frame it takes at most one, in slices of 2 ms.</summary>
    [Benchmark]
    public void FrameWithTheWorkerBusy()
    {
        if (_asked is null || _asked.IsCompleted)
        {
            var node = _graph.Nodes[_next++ % _graph.Nodes.Count];
            node.Visible = null;
            _asked = _service.GetVisibilityAsync(node).AsTask();
        }
        _host.Step(FrameSeconds);
    }
}
