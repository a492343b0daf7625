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

    private static MatchScript Script() => ScriptedMatch.Walk(seed: 11, Frames);

    private ScriptedMatch.Outcome Headless(MatchScript script)
    {
        using var run = new ScriptedMatch(_dir, script, MatchTime, Player);
        var keyboard = InputSystem.AddDevice<Keyboard>();
        run.Scripted.RunHeadless(keyboard);
        run.AssertEndedByTime();
        return run.Result();
    }

    [Fact]
    public void TheScriptedMatchPlaysInTheWindowWithItsLookAndEndsAsTheHeadlessRunDoes()
    {
        Assert.True(DisplayProbe.Check().IsAvailable, "Window tests need a display (scripts/test provides one).");
        var script = Script();
        var headless = Headless(script);
        ResetProcess();

        using var run = new ScriptedMatch(_dir, script, MatchTime, Player);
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
        run.AssertEndedByTime();
        Assert.Equal(headless, run.Result());
        Assert.True(File.Exists(Path.Combine(folder, "match-window-00450.png")));
    }

    private static int CheckCharacters(ScriptedMatch run, Color32[] pixels, int frame, List<string> faults)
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
