using System.Globalization;
using Client.Input;
using Client.Systems;
using Client.Views;
using Core.Fs;
using EcsCore;
using Platform.Logic;
using Quorvel.App;
using Quorvel.App.Interim;
using Quorvel.App.Scripting;
using Quorvel.Engine;
using Quorvel.Engine.Input;
using Quorvel.Engine.Raylib;
using Quorvel.Integration.Tests.Content;
using Shared.Battle;

namespace Quorvel.Integration.Tests.Window;

/// <summary>
/// A scripted match on the default level with its bots, server and client in one process: in the window with
/// its pixels checked, and headless with the same result.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MatchWindowTests : IDisposable
{
    private const int W = 1280;
    private const int H = 720;
    private const float MatchTime = 60f;
    private const int Frames = 4500;
    private const string Player = "zarn_spell_lover";
    private readonly TempDir _dir = new();

    public MatchWindowTests() => ResetProcess();

    public void Dispose()
    {
        ResetProcess();
        StreamingAssets.Reader = null;
        _dir.Dispose();
    }

    private static void ResetProcess()
    {
        Locator.Reset();
        InputController.ResetForTests();
        Client.Rendering.FogMaskRenderer.SetPlayer(null);
        Client.Rendering.FogMaskRenderer.DisableShadows();
    }

    /// <summary>Walks a square, turning every two seconds, and fires twice a second.</summary>
    private static MatchScript Script(int seed = 11, int frames = Frames)
    {
        var keys = new List<string>();
        string[] walk = ["D", "W", "A", "S"];
        for (int i = 0, frame = 200; frame < frames - 100; i++, frame += 120)
        {
            var up = i == 0 ? "" : $", \"up\": [\"{walk[(i - 1) % 4]}\"]";
            keys.Add(string.Format(CultureInfo.InvariantCulture, "{{ \"frame\": {0}, \"down\": [\"{1}\", \"Space\"]{2} }}", frame, walk[i % 4], up));
            keys.Add(string.Format(CultureInfo.InvariantCulture, "{{ \"frame\": {0}, \"up\": [\"Space\"] }}", frame + 2));
            keys.Add(string.Format(CultureInfo.InvariantCulture, "{{ \"frame\": {0}, \"down\": [\"Space\"] }}", frame + 60));
            keys.Add(string.Format(CultureInfo.InvariantCulture, "{{ \"frame\": {0}, \"up\": [\"Space\"] }}", frame + 62));
        }
        var capture = string.Join(", ", Enumerable.Range(1, 8).Select(i => (i * 450).ToString(CultureInfo.InvariantCulture)));
        return MatchScript.Parse(string.Format(CultureInfo.InvariantCulture,
            "{{ \"step\": 0.016666668, \"frames\": {0}, \"seed\": {1}, \"keys\": [ {2} ], \"capture\": [ {3} ] }}",
            frames, seed, string.Join(", ", keys), capture), "test script");
    }

    private sealed class Run : IDisposable
    {
        private readonly EngineHost _host;
        private readonly ConfigStartup _configs;

        public Run(TempDir dir, MatchScript script)
        {
            StreamingAssets.Reader = new FolderStreamingAssetsReader(DefaultConfigSet.AppStreamingAssets);
            _host = new EngineHost(new EngineHostOptions
            {
                PersistentDataPath = dir.Path,
                ResourcesPath = BattleContentHost.ResourcesFolder,
                StreamingAssetsPath = DefaultConfigSet.AppStreamingAssets,
                RandomSeed = 5,
            });
            _host.SetScreenSize(W, H);
            InterimMatch.InstallContent(_host);
            BattleTemplates.RegisterAssets();
            _configs = ConfigStartup.StartAsync(CancellationToken.None).GetAwaiter().GetResult();
            var root = _configs.Root;
            // The test's records: a minute's match, and a player who lives through it.
            root.GetMapParams(InterimMatch.DefaultMapId)!.MatchTimeS = MatchTime;
            root.GetCharacterById(Player)!.Health = 100000f;
            Scripted = ScriptedRun.Start(_host, root, _configs.Manager, script);
        }

        public ScriptedRun Scripted { get; }

        public InterimMatch Match => Scripted.Match;

        public EcsStorage.EcsWorld ClientWorld => Match.Boot.Activator!.Client!.MainWorld;

        public EcsStorage.EcsWorld ServerWorld => Match.Boot.Activator!.Server!.MainWorld;

        /// <summary>The local player's mirrored hit points; NaN before it plays.</summary>
        public float PlayerHp()
        {
            if (Match.Boot.Activator?.Client is null)
                return float.NaN;
            var world = ClientWorld;
            var pool = world.GetPool<CharacterComponent>();
            foreach (int e in world.Filter<CharacterComponent>().Inc<ClientActiveComponent>().End())
            {
                ref var c = ref pool.Get(e);
                if (CharacterReads.HasStats(c))
                    return CharacterReads.Hp(c);
            }
            return float.NaN;
        }

        public (int Place, bool Dead, int Gems, int Fuse, string Board) Result()
        {
            var screens = Match.Screens;
            var board = screens.Result is null ? "" : string.Join(" ", screens.Result.Select(e => $"{e.Place}:{e.GemsCount}:{e.IsClient}"));
            return (screens.FinalPlace, screens.ResultIsDead, Match.Rewards.Gems, Match.Rewards.FusePoints, board);
        }

        public void Dispose()
        {
            Scripted.Dispose();
            _host.Dispose();
            _configs.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static void AssertEndedByTime(Run run)
    {
        var screens = run.Match.Screens;
        Assert.NotNull(screens.Result);
        Assert.False(screens.ResultIsDead, "the player died although its record keeps it alive");
        Assert.InRange(screens.FinalPlace, 1, screens.Result!.Count);
        // The rewards: the place's gems plus those collected, and the fuse points, are recorded.
        Assert.True(run.Match.Rewards.Gems > 0, "no gems recorded");
        Assert.Equal(1, run.Match.Rewards.QuestUpdates);
    }

    private (int Place, bool Dead, int Gems, int Fuse, string Board) Headless(MatchScript script)
    {
        using var run = new Run(_dir, script);
        var keyboard = InputSystem.AddDevice<Keyboard>();
        run.Scripted.RunHeadless(keyboard);
        AssertEndedByTime(run);
        return run.Result();
    }

    [Fact]
    public void TheScriptedMatchPlaysInTheWindowWithItsLookAndEndsAsTheHeadlessRunDoes()
    {
        Assert.True(DisplayProbe.Check().IsAvailable, "Window tests need a display (scripts/test provides one).");
        var script = Script();
        var headless = Headless(script);
        ResetProcess();

        using var run = new Run(_dir, script);
        var hp = new float[script.Frames];
        int shots = 0;
        var faults = new List<string>();
        int checkedCharacters = 0;
        run.Scripted.AfterUpdate = frame => hp[frame] = run.PlayerHp();
        run.Scripted.OnCapture = (frame, window) =>
        {
            shots++;
            var pixels = window.ReadPixels(0, 0, W, H);
            checkedCharacters += CheckCharacters(run, pixels, frame, faults);
        };
        var folder = Path.Combine(RepositoryRoot(), "artifacts", "screenshots");
        Assert.Equal(0, run.Scripted.RunInWindow(new WindowOptions { Width = W, Height = H }, Console.Error, new ResultOverlay(run.Match).Draw, folder, "match-window"));

        Assert.Equal(script.Capture.Count, shots);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(checkedCharacters > 4, "characters checked: " + checkedCharacters);

        // The player was hit.
        int hit = Array.FindIndex(hp, 1, h => float.IsFinite(h)) is var first and >= 0
            ? Enumerable.Range(first + 1, hp.Length - first - 1).FirstOrDefault(i => hp[i] < hp[i - 1], -1)
            : -1;
        Assert.True(hit > 0, "the player was never hit");
        AssertEndedByTime(run);
        Assert.Equal(headless, run.Result());
        Assert.True(File.Exists(Path.Combine(folder, "match-window-00450.png")));
    }

    private static int CheckCharacters(Run run, Color32[] pixels, int frame, List<string> faults)
    {
        var camera = run.Match.Look.Camera!;
        var floor = (Color32)global::Match.LevelDressing.FloorColor;
        var world = run.ClientWorld;
        var characters = world.GetPool<CharacterComponent>();
        var clients = world.GetPool<ClientCharacterComponent>();
        var shown = new List<(string Id, int X, int Y, float Depth, Color32 Color)>();
        foreach (int e in world.Filter<CharacterComponent>().Inc<ClientCharacterComponent>().Inc<PoolActiveComponent>().End())
        {
            ref var client = ref clients.Get(e);
            var view = client.CharacterViewController;
            var record = client.CharacterParams;
            if (!EngineObject.IsAlive(view) || record is null || !view.gameObject.activeInHierarchy || view.IsVisible != true
                || CharacterReads.IsDead(characters.Get(e)))
                continue;
            var centre = view.transform.position + Vector3.up * (record.Height * 0.5f);
            if (OnScreen(camera, centre, out int x, out int y))
                shown.Add((record.Id ?? "", x, y, camera.WorldToScreenPoint(centre).z, (Color32)record.Color));
        }
        int count = 0;
        foreach (var c in shown)
        {
            // A body with another one nearer the camera over its centre is not in sight.
            if (shown.Any(o => o.Depth < c.Depth && Math.Abs(o.X - c.X) < 40 && Math.Abs(o.Y - c.Y) < 60))
                continue;
            var seen = Block(pixels, W, c.X, c.Y, 2);
            count++;
            if (Distance(seen, c.Color) >= Distance(seen, floor))
                faults.Add($"frame {frame}: {c.Id} at ({c.X}, {c.Y}) shows {seen}, nearer the floor {floor} than its colour {c.Color}");
        }
        return count;
    }

    // Points under the HUD's top bar and its sticks are left out: the HUD draws over them.
    private static bool OnScreen(Camera camera, Vector3 world, out int x, out int y)
    {
        var s = camera.WorldToScreenPoint(world);
        x = (int)s.x;
        y = H - 1 - (int)s.y;
        return s.z > 0f && x >= 40 && x < W - 40 && y >= 130 && y < H - 260;
    }

    private static Color32 Block(Color32[] pixels, int width, int x, int y, int half)
    {
        int r = 0, g = 0, b = 0, n = 0;
        for (int dy = -half; dy <= half; dy++)
        {
            for (int dx = -half; dx <= half; dx++)
            {
                var p = pixels[(y + dy) * width + x + dx];
                (r, g, b, n) = (r + p.r, g + p.g, b + p.b, n + 1);
            }
        }
        return new Color32((byte)(r / n), (byte)(g / n), (byte)(b / n), 255);
    }

    // Compared by chromaticity: light and fog change how bright a body is drawn, not its hue.
    private static float Distance(Color32 a, Color32 b)
    {
        float sa = Math.Max(1, a.r + a.g + a.b);
        float sb = Math.Max(1, b.r + b.g + b.b);
        float dr = a.r / sa - b.r / sb;
        float dg = a.g / sa - b.g / sb;
        float db = a.b / sa - b.b / sb;
        return dr * dr + dg * dg + db * db;
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quorvel.slnx")))
                return dir.FullName;
        }
        return Directory.GetCurrentDirectory();
    }
}
