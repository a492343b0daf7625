/*
 * Measures one graph sample in three forms: the ring write alone, a float ring passed to a
 * material, and a Vector4 ring passed to another. Setup creates the host, both materials and the
 * property ids, which the two material benchmarks share. Each benchmark advances the same ring
 * index before writing its entry.
 */
using BenchmarkDotNet.Attributes;
using Quorvel.Engine;

namespace Quorvel.Benchmarks.Diagnostics;

/// <summary>
/// One visible graph sample: the ring entry written, then the whole buffer and the newest index
/// handed to the graph material, as a graph widget does each frame. The baseline writes the ring only.
/// </summary>
[MemoryDiagnoser]
public class GraphBufferBenchmarks
{
    private readonly float[] _values = new float[256];
    private readonly Vector4[] _vectors = new Vector4[128];
    private EngineHost _host = null!;
    private string _folder = null!;
    private Material _graph = null!;
    private Material _vectorGraph = null!;
    private int _valuesId;
    private int _offsetId;
    /// <summary>
    /// Index of the newest entry, shared by both ring sizes. The modulo comes before each write, so
    /// an index of 200 left by the float ring becomes 201 % 128 = 73 in the vector ring.
    /// </summary>
    private int _offset;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "quorvel-bench-" + Guid.NewGuid().ToString("N"));
        _host = new EngineHost(new EngineHostOptions { PersistentDataPath = _folder });
        _graph = new Material(Shader.Find("MiniGraph/Graph"));
        _vectorGraph = new Material(Shader.Find("MiniGraph/Graph Vector4"));
        // Resolved once here, which keeps the name lookup out of the timed methods.
        _valuesId = Shader.PropertyToId("_GraphValues");
        _offsetId = Shader.PropertyToId("_GraphValuesIndexOffset");
    }

    [Benchmark(Baseline = true)]
    public void RingOnly()
    {
        _offset = (_offset + 1) % _values.Length;
        _values[_offset] = _offset;
    }

    [Benchmark]
    public void FloatGraphSample()
    {
        _offset = (_offset + 1) % _values.Length;
        _values[_offset] = _offset;
        _graph.SetFloat(_offsetId, _offset);
        // Passes all 256 values although only one changed since the last sample.
        _graph.SetFloatArray(_valuesId, _values);
    }

    [Benchmark]
    public void VectorGraphSample()
    {
        _offset = (_offset + 1) % _vectors.Length;
        _vectors[_offset] = new Vector4(1f, 2f, 3f, _offset);
        _vectorGraph.SetFloat(_offsetId, _offset);
        _vectorGraph.SetVectorArray(_valuesId, _vectors);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        // A folder that is missing or still in use raises an IOException, which must not fail the
        // run.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
