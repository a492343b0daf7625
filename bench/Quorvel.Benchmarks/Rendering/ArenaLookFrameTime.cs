using System.Diagnostics;
using System.Globalization;
using Client.Rendering;
using Quorvel.Engine;
using Quorvel.Engine.Raylib;
using Quorvel.Tests.Support;

namespace Quorvel.Benchmarks.Rendering;

/// <summary>
/// What the battle's look adds to the placeholder arena's frame in a 1280x720 window: the arena
/// without fog, vignette or zone ("none"), with the battle's fog mask (512², over the walls),
/// damage vignette and two-layer zone ("look", a player at full health: the vignette is clear),
/// with the arena's own stand-ins for them ("stand-ins"), with each of the three alone (the
/// vignette showing, at 0.6), and with all three and the vignette showing ("hurt"). The variants take turns in short blocks of frames in one window, so all of them
/// see the same load on a shared machine; each block's median is one sample. Prints per variant the
/// median and range of its block medians (whole frame; the scene's CPU part: the host's step and
/// the recording and submission of its drawing; and the CPU time of all threads per frame, which
/// counts a software rasterizer's work and varies far less with the machine's load), and the
/// per-round difference look − none.
/// Run: dotnet run -c Release --project bench/Quorvel.Benchmarks -- arena-look [rounds] [frames folder]
/// (under a display; scripts/common.sh's with_display gives a virtual one). With a folder, each
/// variant's last frame is saved there as "variant.png", to compare the pictures of two builds.
/// </summary>
public static class ArenaLookFrameTime
{
    private const int Settle = 4;
    private const int Block = 16;
    private static readonly string[] s_names = ["none", "look", "stand-ins", "fog", "vignette", "zone", "hurt"];

    public static int Run(TextWriter output, int rounds, string? framesFolder = null)
    {
        var display = DisplayProbe.Check();
        if (!display.IsAvailable)
        {
            output.WriteLine(display.Message);
            return 1;
        }
        var folder = Path.Combine(Path.GetTempPath(), "quorvel-arena-look-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new EngineHost(new EngineHostOptions { PersistentDataPath = folder });
            var arena = ArenaScene.Build();
            var variants = new Variants(arena);
            using var window = GameWindow.Open(1280, 720, "Quorvel arena look", 0);
            using var scene = new EngineWindowScene(host, window);
            var frames = new double[s_names.Length, rounds];
            var cpu = new double[s_names.Length, rounds];
            var work = new double[s_names.Length, rounds];
            using var process = Process.GetCurrentProcess();
            var draws = new int[s_names.Length];
            var clock = Stopwatch.StartNew();
            var blockFrames = new double[Block];
            var blockCpu = new double[Block];
            for (var round = -1; round < rounds; round++)
            {
                for (var k = 0; k < s_names.Length; k++)
                {
                    // A warm-up round first, then the order turns each round so no variant always follows the same one.
                    var v = (k + Math.Max(round, 0)) % s_names.Length;
                    variants.Set(v);
                    var workStart = TimeSpan.Zero;
                    for (var i = 0; i < Settle + Block; i++)
                    {
                        if (i == Settle)
                        {
                            process.Refresh();
                            workStart = process.TotalProcessorTime;
                        }
                        var start = clock.Elapsed.TotalMilliseconds;
                        variants.Frame();
                        scene.Update(1f / 60f);
                        window.BeginFrame();
                        scene.Draw(window);
                        var drawn = clock.Elapsed.TotalMilliseconds;
                        if (framesFolder is not null && round == rounds - 1 && i == Settle + Block - 1)
                        {
                            window.Flush();
                            Directory.CreateDirectory(framesFolder);
                            File.WriteAllBytes(Path.Combine(framesFolder, s_names[v] + ".png"), window.CapturePng());
                        }
                        window.EndFrame();
                        var end = clock.Elapsed.TotalMilliseconds;
                        if (i >= Settle)
                        {
                            blockFrames[i - Settle] = end - start;
                            blockCpu[i - Settle] = drawn - start;
                        }
                    }
                    process.Refresh();
                    var workPerFrame = (process.TotalProcessorTime - workStart).TotalMilliseconds / Block;
                    if (round < 0)
                        continue;
                    work[v, round] = workPerFrame;
                    frames[v, round] = Median(blockFrames);
                    cpu[v, round] = Median(blockCpu);
                    draws[v] = scene.Device.DrawCalls;
                }
            }
            variants.Set(0);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"arena 1280x720, {rounds} rounds of {Block}-frame blocks per variant (median per block; median [min-max] over blocks):"));
            for (var v = 0; v < s_names.Length; v++)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {s_names[v],-9}  frame {Summary(Row(frames, v))} ms, scene CPU {Summary(Row(cpu, v))} ms, all threads' CPU {Summary(Row(work, v))} ms, {draws[v]} draw calls"));
            }
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  look - none, same round: frame {Summary(Difference(frames, 1, 0))} ms, scene CPU {Summary(Difference(cpu, 1, 0))} ms, all threads' CPU {Summary(Difference(work, 1, 0))} ms"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  hurt - none, same round: frame {Summary(Difference(frames, 6, 0))} ms, scene CPU {Summary(Difference(cpu, 6, 0))} ms, all threads' CPU {Summary(Difference(work, 6, 0))} ms"));
        }
        finally
        {
            FogMaskRenderer.SetPlayer(null);
            FogMaskRenderer.DisableShadows();
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        return 0;
    }

    private static double[] Row(double[,] values, int v) => Enumerable.Range(0, values.GetLength(1)).Select(r => values[v, r]).ToArray();

    private static double[] Difference(double[,] values, int a, int b) => Enumerable.Range(0, values.GetLength(1)).Select(r => values[a, r] - values[b, r]).ToArray();

    private static string Summary(double[] values) =>
        string.Create(CultureInfo.InvariantCulture, $"{Median(values):F2} [{values.Min():F2}-{values.Max():F2}]");

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>Switches the arena between no look, the battle's look and the arena's stand-ins.</summary>
    private sealed class Variants
    {
        private readonly Camera _camera;
        private readonly Transform _player;
        private readonly VignetteDraw _standInVignette;
        private readonly GameObject _standInZone;
        private readonly VignetteRenderer _vignette;
        private readonly VignetteRenderer _hurtVignette;
        private readonly GameObject _zone;
        private readonly Gate _fog;
        private readonly Gate _standInFog;

        public Variants(ArenaScene.Parts arena)
        {
            _camera = arena.Camera;
            _player = arena.Bodies[0].transform.parent!;
            _camera.RemoveFeature(arena.Fog);
            _fog = new Gate(new FogMaskRenderer { LayerMask = 1 << ArenaScene.WallLayer, BottomPadding = 2f, FogColor = new Color(0.02f, 0.03f, 0.06f, 1f) });
            _standInFog = new Gate(new ArenaFog { LayerMask = 1 << ArenaScene.WallLayer, Player = _player });
            _camera.AddFeature(_fog);
            _camera.AddFeature(_standInFog);
            _standInVignette = arena.Vignette;
            _standInZone = EngineObject.FindObjectOfType<ZoneDraw>()!.gameObject;

            FogMaskRenderer.SetPlayer(_player);
            FogMaskRenderer.EnableShadows();
            _vignette = _camera.gameObject.AddComponent<VignetteRenderer>();
            _vignette.Material = MaterialLoader.LoadBuiltin("Vignette");
            // A second one for the variants where it shows, so that the clear one never fades out of it.
            _hurtVignette = _camera.gameObject.AddComponent<VignetteRenderer>();
            _hurtVignette.Material = _vignette.Material;
            _zone = new GameObject("Battle Zone");
            _zone.SetActive(false);
            var zone = _zone.AddComponent<ZoneRenderer>();
            zone.ZoneMesh = Flat(40f);
            zone.ZoneBounds = new Vector2(40f, 40f);
            zone.ZoneLayers = [new ZoneLayer { Material = MaterialLoader.LoadBuiltin("ZoneGround"), Height = 1f }, new ZoneLayer { Material = MaterialLoader.LoadBuiltin("ZoneEdge"), Height = 1f }];
            zone.SetZoneRect(28f, 28f, 0f, 0f, 0f);
        }

        public void Set(int variant)
        {
            _fog.On = variant is 1 or 3 or 6;
            _standInFog.On = variant == 2;
            _vignette.enabled = variant == 1;
            _hurtVignette.enabled = variant is 4 or 6;
            _zone.SetActive(variant is 1 or 5 or 6);
            _standInVignette.enabled = variant == 2;
            _standInZone.SetActive(variant == 2);
        }

        /// <summary>Before each frame: the showing vignette's target, which its start would reset if set only once.</summary>
        public void Frame() => _hurtVignette.SetVignette(0.6f);

        /// <summary>Runs a feature only while on, so switching keeps its mask instead of building a new one.</summary>
        private sealed class Gate(RenderPipelineFeature inner) : RenderPipelineFeature
        {
            public bool On { get; set; }

            public override void Create()
            {
                inner.Create();
                inner.Created = true;
            }

            public override void AddRenderPasses(Camera camera, RenderPassQueue queue)
            {
                if (On)
                    inner.AddRenderPasses(camera, queue);
            }

            protected override void Dispose(bool disposing)
            {
                inner.Dispose();
                base.Dispose(disposing);
            }
        }

        private static Mesh Flat(float size)
        {
            var h = size / 2f;
            return new Mesh
            {
                name = "Zone",
                vertices = [new Vector3(-h, 0.03f, -h), new Vector3(-h, 0.03f, h), new Vector3(h, 0.03f, h), new Vector3(h, 0.03f, -h)],
                triangles = [0, 1, 2, 0, 2, 3],
                normals = [Vector3.up, Vector3.up, Vector3.up, Vector3.up],
            };
        }
    }
}
