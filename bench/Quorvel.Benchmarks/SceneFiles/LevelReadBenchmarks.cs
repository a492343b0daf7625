using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Quorvel.Engine;

namespace Quorvel.Benchmarks.SceneFiles;

/// <summary>
/// Reading a level of N objects with three components each (3N components), against building the
/// same objects in code, and a single-mode switch to the level (the old copy unloaded first).
/// Allocated of ReadLevel over Allocated of BuildInCode is the allocation factor of the reader;
/// both unload what they built, so each call starts from the same state.
/// </summary>
[MemoryDiagnoser]
public class LevelReadBenchmarks
{
    private EngineHost _host = null!;
    private string _folder = null!;
    private ComponentRegistry _registry = null!;
    private byte[] _level = null!;

    [Params(500, 5000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "quorvel-bench-" + Guid.NewGuid().ToString("N"));
        _host = new EngineHost(new EngineHostOptions { PersistentDataPath = _folder, ResourcesPath = _folder });
        _registry = ComponentRegistry.CreateWithEngineKinds();
        _level = Encoding.UTF8.GetBytes(MakeLevel(Objects));
        _host.Scenes.Register("bench_level", scene => SceneFile.Read(new MemoryStream(_level, writable: false), _registry, scene));
    }

    private static string MakeLevel(int count)
    {
        var text = new StringBuilder("{\"format\":\"quorvel-level\",\"version\":1,\"scene\":\"bench_level\",\"objects\":[");
        for (var i = 0; i < count; i++)
        {
            if (i > 0)
                text.Append(',');
            var x = (i % 100).ToString(CultureInfo.InvariantCulture);
            var z = (i / 100).ToString(CultureInfo.InvariantCulture);
            text.Append("{\"name\":\"prop ").Append(i.ToString(CultureInfo.InvariantCulture))
                .Append("\",\"layer\":\"Static\",\"static\":true,\"transform\":{\"position\":[").Append(x).Append(",0.5,").Append(z)
                .Append("],\"euler\":[0,45,0],\"scale\":[1,2,1]},\"components\":[")
                .Append("{\"kind\":\"BoxCollider\",\"size\":[1,1,0.5],\"center\":[0,0.5,0]},")
                .Append("{\"kind\":\"SphereCollider\",\"radius\":0.25,\"isTrigger\":true},")
                .Append("{\"kind\":\"CapsuleCollider\",\"radius\":0.3,\"height\":1.5}]}");
        }
        return text.Append("]}").ToString();
    }

    /// <summary>Reads the level into a new scene, then unloads it again so every call starts alike.</summary>
    [Benchmark]
    public void ReadLevel()
    {
        var scene = _host.Scenes.CreateScene("read");
        SceneFile.Read(new MemoryStream(_level, writable: false), _registry, scene);
        _host.Scenes.UnloadScene(scene);
    }

    /// <summary>The JSON parse alone, to tell parsing from building.</summary>
    [Benchmark]
    public void ParseOnly()
    {
        using var document = SceneFileReader.Parse(new MemoryStream(_level, writable: false), "bench");
    }

    /// <summary>The same objects built in code, and unloaded the same way.</summary>
    [Benchmark(Baseline = true)]
    public void BuildInCode()
    {
        var scene = _host.Scenes.CreateScene("code");
        _host.Scenes.SetActiveScene(scene);
        var static8 = _host.Layers.NameToLayer("Static");
        for (var i = 0; i < Objects; i++)
        {
            var go = new GameObject("prop " + i.ToString(CultureInfo.InvariantCulture)) { layer = static8, isStatic = true };
            go.transform.localPosition = new Vector3(i % 100, 0.5f, i / 100);
            go.transform.localRotation = Quaternion.Euler(0, 45, 0);
            go.transform.localScale = new Vector3(1, 2, 1);
            var box = go.AddComponent<BoxCollider>();
            box.size = new Vector3(1, 1, 0.5f);
            box.center = new Vector3(0, 0.5f, 0);
            var sphere = go.AddComponent<SphereCollider>();
            sphere.radius = 0.25f;
            sphere.isTrigger = true;
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.radius = 0.3f;
            capsule.height = 1.5f;
        }
        _host.Scenes.UnloadScene(scene);
    }

    /// <summary>A single-mode load of the level while a copy of it is loaded: unload, build, activate.</summary>
    [Benchmark]
    public Scene SwitchToLevel()
    {
        if (_host.Scenes.GetSceneByName("bench_level") is null)
            _host.Scenes.LoadScene("bench_level");
        return _host.Scenes.LoadScene("bench_level");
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
