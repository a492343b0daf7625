using BenchmarkDotNet.Attributes;
using Quorvel.Engine;

namespace Quorvel.Benchmarks.Rendering;

/// <summary>
/// 2,000 live particles in ten systems sharing one material: one frame's simulation (a host
/// step), and a step with the camera-facing quads written into one batch (a render to a device
/// that does nothing). Mean is per frame.
/// </summary>
[MemoryDiagnoser]
public class ParticleRenderBenchmarks
{
    private EngineHost _host = null!;
    private string _folder = null!;
    private readonly NullRenderDevice _device = new();
    private readonly List<ParticleSystem> _systems = [];

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "quorvel-bench-" + Guid.NewGuid().ToString("N"));
        _host = new EngineHost(new EngineHostOptions { PersistentDataPath = _folder, RandomSeed = 3 });
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.SetPositionAndRotation(new Vector3(0f, 20f, -20f), Quaternion.Euler(45f, 0f, 0f));
        for (var i = 0; i < 10; i++)
        {
            var go = new GameObject("fx " + i);
            go.transform.position = new Vector3(i * 2f - 10f, 0f, 0f);
            var ps = go.AddComponent<ParticleSystem>();
            var main = ps.main;
            main.startLifetime = 1f;
            main.maxParticles = 200;
            main.gravityModifier = 0.5f;
            main.startSize = new ParticleSystem.MinMaxCurve(0.2f, 0.5f);
            var emission = ps.emission;
            // Above what the maximum lets live: the count stays at 200 per system.
            emission.rateOverTime = 400f;
            var colour = ps.colorOverLifetime;
            colour.enabled = true;
            colour.color = new ParticleSystem.MinMaxGradient(Color.white, Color.clear);
            go.AddComponent<ParticleSystemRenderer>();
            _systems.Add(ps);
        }
        for (var i = 0; i < 120; i++)
        {
            _host.Step(1f / 60f);
            _host.Render(_device);
        }
        var alive = _systems.Sum(s => s.particleCount);
        if (alive != 2000)
            throw new InvalidOperationException($"Expected 2000 particles, got {alive}.");
    }

    [Benchmark]
    public void Simulate() => _host.Step(1f / 60f);

    [Benchmark]
    public void SimulateAndBatch()
    {
        _host.Step(1f / 60f);
        _host.Render(_device);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
