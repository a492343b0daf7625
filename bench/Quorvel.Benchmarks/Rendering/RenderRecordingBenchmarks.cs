using BenchmarkDotNet.Attributes;
using Quorvel.Engine;

namespace Quorvel.Benchmarks.Rendering;

/// <summary>
/// One camera's culling, value resolution and command recording for 500 renderers with two
/// materials each (a lit body and an overlay, 1,000 draws), some with property blocks. Mean is
/// per frame; the device does nothing, so the figure is the host's side alone.
/// </summary>
[MemoryDiagnoser]
public class RenderRecordingBenchmarks
{
    private EngineHost _host = null!;
    private string _folder = null!;
    private readonly NullRenderDevice _device = new();

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "quorvel-bench-" + Guid.NewGuid().ToString("N"));
        _host = new EngineHost(new EngineHostOptions { PersistentDataPath = _folder });
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.SetPositionAndRotation(new Vector3(0f, 40f, -30f), Quaternion.Euler(55f, 0f, 0f));
        camera.farClipPlane = 200f;
        var lit = new Material(Shader.Find(Shader.LitName));
        var overlay = new Material(Shader.Find("Quorvel/Overlay"));
        var block = new MaterialPropertyBlock();
        block.SetColor("_FillColor", Color.red);
        for (var i = 0; i < 500; i++)
        {
            var r = GameObject.CreatePrimitive((PrimitiveType)(i % 4)).GetComponent<Renderer>()!;
            r.transform.position = new Vector3(i % 25 * 2f - 25f, 0f, i / 25 * 2f - 20f);
            var own = new Material(lit);
            own.SetColor("_BaseColor", Color.HSVToRGB(i / 500f, 0.5f, 0.9f));
            if (i % 3 == 0)
                own.EnableKeyword("DISSOLVE");
            r.sharedMaterials = [own, overlay];
            if (i % 5 == 0)
                r.SetPropertyBlock(block);
        }
        _host.Step(1f / 60f);
        for (var i = 0; i < 10; i++)
            _host.Render(_device);
        if (_device.Draws != 1000)
            throw new InvalidOperationException($"Expected 1000 draws, got {_device.Draws}.");
    }

    [Benchmark]
    public void RecordFrame() => _host.Render(_device);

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
