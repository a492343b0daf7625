using BenchmarkDotNet.Attributes;
using Client.Rendering;
using Client.Views;
using Quorvel.Engine;

namespace Quorvel.Benchmarks.Rendering;

/// <summary>
/// The battle's look per frame: one camera render of 500 lit level renderers with and without the
/// fog mask (its culling and commands are the difference), a visibility query against 60 walls,
/// and a frame step with and without the follow camera, the vignette and the zone overlay.
/// </summary>
[MemoryDiagnoser]
public class BattleLookBenchmarks
{
    private const int StaticLayer = 8;
    private readonly NullRenderDevice _device = new();
    private EngineHost _host = null!;
    private string _folder = null!;
    private Vector3 _point;

    [Params(false, true)]
    public bool Look { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "quorvel-bench-" + Guid.NewGuid().ToString("N"));
        _host = new EngineHost(new EngineHostOptions { PersistentDataPath = _folder });
        var camera = new GameObject("Battle Camera").AddComponent<Camera>();
        // Where the follow below puts it, so both variants see the same renderers.
        camera.transform.SetPositionAndRotation(new Vector3(0.8f, 0.8f, 0.8f) - Quaternion.Euler(55f, 0f, 0f) * Vector3.forward * 16f, Quaternion.Euler(55f, 0f, 0f));
        camera.transform.position -= new Vector3(0f, 0.8f, 0f);
        camera.farClipPlane = 80f;
        camera.fieldOfView = 40f;
        var lit = new Material(Shader.Find(Shader.LitName));
        for (var i = 0; i < 500; i++)
        {
            var go = GameObject.CreatePrimitive(PrimitiveType.Cube);
            go.layer = StaticLayer;
            go.transform.position = new Vector3(i % 25 * 1.6f - 20f, 0.5f, i / 25 * 1.6f - 12f);
            go.GetComponent<Renderer>()!.sharedMaterial = lit;
        }
        var player = new GameObject("Player").transform;
        player.position = new Vector3(0.8f, 0f, 0.8f);
        _point = new Vector3(6f, 0f, 7f);
        FogMaskRenderer.SetPlayer(player);
        FogMaskRenderer.EnableShadows();
        var fog = new FogMaskRenderer { LayerMask = 1 << StaticLayer };
        if (Look)
        {
            camera.AddFeature(fog);
            var follow = camera.gameObject.AddComponent<BattleCameraExtension>();
            (follow.GameCameraAngleV, follow.GameCameraAngleH, follow.GameCameraDistance, follow.GameCameraDistanceFlat, follow.GameCameraFov) = (55f, 0f, 16f, 0f, 40f);
            follow.CharacterTransform = player;
            camera.gameObject.AddComponent<VignetteRenderer>().Material = MaterialLoader.LoadBuiltin("Vignette");
            var zone = new GameObject("Zone");
            zone.SetActive(false);
            var renderer = zone.AddComponent<ZoneRenderer>();
            renderer.ZoneMesh = Mesh.GetPrimitive(PrimitiveType.Plane);
            renderer.ZoneLayers = [new ZoneLayer { Material = MaterialLoader.LoadBuiltin("ZoneGround"), Height = 1f }, new ZoneLayer { Material = MaterialLoader.LoadBuiltin("ZoneEdge"), Height = 1f }];
            zone.SetActive(true);
        }
        _host.Step(1f / 60f);
        _host.Render(_device);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    /// <summary>One camera render; with the look, the fog pass draws the 500 renderers into its mask first.</summary>
    [Benchmark]
    public void Render() => _host.Render(_device);

    /// <summary>One frame step; with the look, the camera follow, the vignette and the zone run in it.</summary>
    [Benchmark]
    public void Step() => _host.Step(1f / 60f);

    [Benchmark]
    public bool IsVisibleByPlayer() => FogMaskRenderer.IsVisibleByPlayer(_point);
}
