using System.Globalization;
using Client.Input;
using Client.Systems;
using Client.Views;
using Core.Fs;
using EcsCore;
using Platform.Logic;
using Quorvel.App;
using Quorvel.App.Scripting;
using Quorvel.App.StandIns;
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
[Trait("Category", WindowCollection.Category)]
public sealed class MatchWindowTests : WindowSceneTestBase
{
    private const int W = 1280;
    private const int H = 720;
    private const float MatchTime = 60f;
    private const int Frames = 4500;
    private const string Player = "zarn_spell_lover";

    public MatchWindowTests() => ScriptedMatch.ResetProcess();

    protected override void Dispose(bool disposing)
    {
        ScriptedMatch.ResetProcess();
        StreamingAssets.Reader = null;
        base.Dispose(disposing);
    }

    private static MatchScript Script() => ScriptedMatch.Walk(seed: 11, Frames);

    private ScriptedMatch.Outcome Headless(MatchScript script)
    {
        using var run = new ScriptedMatch(TempPath, script, MatchTime, Player);
        var keyboard = InputSystem.AddDevice<Keyboard>();
        run.Scripted.RunHeadless(keyboard);
        run.AssertEndedByTime();
        return run.Result();
    }

    [Fact]
    public void TheScriptedMatchPlaysInTheWindowWithItsLookAndEndsAsTheHeadlessRunDoes()
    {
        RequireDisplay();
        var script = Script();
        var headless = Headless(script);
        ScriptedMatch.ResetProcess();

        using var run = new ScriptedMatch(TempPath, script, MatchTime, Player);
        var hp = new float[script.Frames];
        int shots = 0;
        var faults = new List<string>();
        int checkedCharacters = 0;
        int checkedProjectiles = 0;
        var flying = new Dictionary<ProjectileController, int>();
        var hits = new Dictionary<int, (float Hp, int Frame)>();
        var effects = new Effects();
        var before = new Dictionary<int, Color32[]>();
        Color32[]? previous = null;
        int checkedEffects = 0;
        var vignette = new VignetteCheck();
        var rings = new List<Framing>();
        run.Scripted.AfterUpdate = frame =>
        {
            hp[frame] = run.PlayerHp();
            TrackProjectiles(run, frame, flying);
            TrackHits(run, frame, hits);
            // The frame drawn last is kept while effects are watched: an effect that starts now is compared with it.
            if (frame < EffectFrames && effects.Track(frame) && previous is not null)
                before[frame] = previous;
        };
        run.Scripted.AfterDraw = (frame, window) =>
        {
            vignette.Watch(run.Match.Look.DamageVignette!, frame, hp, previous, window);
            if (frame >= EffectFrames + EffectAge)
                return;
            var pixels = window.ReadPixels(0, 0, W, H);
            if (before.Remove(frame - EffectAge, out var earlier))
                checkedEffects += CheckEffects(run, effects, frame - EffectAge, earlier, pixels, faults);
            previous = pixels;
            // The shots in flight, in every fifth of the frames read anyway, before the zone's fog closes in.
            if (frame % 5 == 0 && frame < ShotFrames && flying.Count > 0)
            {
                var camera = run.Match.Look.Camera!;
                var covers = AimMarks(camera).Concat(Bursts(camera)).Concat(Plates()).ToList();
                checkedProjectiles += CheckProjectiles(run, pixels, frame, ShownCharacters(run, frame, hits), covers, flying, faults);
            }
        };
        run.Scripted.OnCapture = (frame, window) =>
        {
            shots++;
            var pixels = window.ReadPixels(0, 0, W, H);
            var shown = ShownCharacters(run, frame, hits);
            checkedCharacters += CheckCharacters(pixels, frame, shown, AimMarks(run.Match.Look.Camera!), faults);
            rings.Add(Frame(frame, pixels, PlayerFeet(run)));
        };
        var folder = Screenshots.Folder();
        Assert.Equal(0, run.Scripted.RunInWindow(new WindowOptions { Width = W, Height = H }, Console.Error, null, folder, "match-window"));

        Assert.Equal(script.Capture.Count, shots);
        AssertPlayerFramed(rings);
        vignette.AssertDarker();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(checkedCharacters > 4, "characters checked: " + checkedCharacters);
        Assert.True(checkedProjectiles > 4, "projectiles checked: " + checkedProjectiles);
        Assert.True(checkedEffects > 0, $"effects checked: {checkedEffects} of {effects.Starts.Count} started");

        // The player was hit.
        int hit = Array.FindIndex(hp, 1, h => float.IsFinite(h)) is var first and >= 0
            ? Enumerable.Range(first + 1, hp.Length - first - 1).FirstOrDefault(i => hp[i] < hp[i - 1], -1)
            : -1;
        Assert.True(hit > 0, "the player was never hit");
        run.AssertEndedByTime();
        var result = run.Result();
        Assert.Equal(headless.End(), result.End());
        Assert.True(result.RanksByTheRule(), result.ToString());
        Assert.True(File.Exists(Path.Combine(folder, "match-window-00450.png")));
    }

    /// <summary>Where a capture shows the player: its ring as found in the picture, and its feet as the camera projects them.</summary>
    private sealed record Framing(int Frame, float? Ring, float Feet)
    {
        public override string ToString() =>
            string.Create(CultureInfo.InvariantCulture, $"{Frame}: ring {(Ring is { } r ? r.ToString("P1", CultureInfo.InvariantCulture) : "none")}, feet {Feet:P1}");
    }

    /// <summary>The local player's feet on the screen in pixels from the top left; none without its view.</summary>
    private static (float X, float Y)? PlayerFeet(ScriptedMatch run)
    {
        var world = run.ClientWorld;
        var clients = world.GetPool<ClientCharacterComponent>();
        foreach (int e in world.Filter<ClientCharacterComponent>().Inc<ClientActiveComponent>().End())
        {
            var view = clients.Get(e).CharacterViewController;
            if (EngineObject.IsAlive(view) && run.Match.Look.Camera!.WorldToScreenPoint(view.transform.position) is { z: > 0f } s)
                return (s.x, H - 1 - s.y);
        }
        return null;
    }

    /// <summary>
    /// The ring looked for in a window around the player's feet, where other green bodies and rings of the crowd
    /// are fewer; taken as the player's only when its centre is near the feet. A ring looks widest a little in
    /// front of its centre, so its centre as read lies somewhat below the feet.
    /// </summary>
    private static Framing Frame(int frame, Color32[] pixels, (float X, float Y)? feet)
    {
        if (feet is not { } f)
            return new Framing(frame, null, float.NaN);
        const int half = 160;
        int x0 = Math.Clamp((int)f.X - half, 0, W - 2 * half), y0 = Math.Clamp((int)f.Y - half, 0, H - 2 * half);
        var window = new Color32[4 * half * half];
        for (int y = 0; y < 2 * half; y++)
            Array.Copy(pixels, (y0 + y) * W + x0, window, y * 2 * half, 2 * half);
        float? ring = PlayerRing.Find(window, 2 * half, 2 * half) is { } spot && MathF.Abs(spot.X + x0 - f.X) < 20f && MathF.Abs(spot.Y + y0 - f.Y) < 36f
            ? (spot.Y + y0) / H
            : null;
        return new Framing(frame, ring, f.Y / H);
    }

    /// <summary>
    /// The camera keeps the player near the middle of the play area, with more of the level ahead than behind: its
    /// ring between 45 % and 60 % of the height from the top, as a rule a little below the middle.
    /// </summary>
    private static void AssertPlayerFramed(List<Framing> captures)
    {
        const float top = 0.45f, bottom = 0.60f;
        var listed = string.Join(", ", captures);
        Console.Error.WriteLine("player from top: " + listed);
        Assert.True(captures.All(c => c.Feet is >= top and <= bottom), "the player leaves the middle band: " + listed);
        // Bodies, plates, aim marks and the closing zone's fog hide the ring in some captures; the picture must
        // still show it in a good share of them.
        var rings = captures.Where(c => c.Ring is not null).Select(c => c.Ring!.Value).ToList();
        Assert.True(rings.Count >= 5, "the player's ring is seen in too few captures: " + listed);
        Assert.True(rings.All(r => r is >= top and <= bottom), "the player's ring leaves the middle band: " + listed);
        Assert.True(rings.Order().ElementAt(rings.Count / 2) > 0.5f, "the player's ring is mostly above the middle, with more behind it than ahead: " + listed);
    }

    /// <summary>Notes the last frame in which each character of the client lost hit points.</summary>
    private static void TrackHits(ScriptedMatch run, int frame, Dictionary<int, (float Hp, int Frame)> hits)
    {
        if (run.Match.Boot.Activator?.Client is null)
            return;
        var world = run.ClientWorld;
        var characters = world.GetPool<CharacterComponent>();
        foreach (int e in world.Filter<CharacterComponent>().Inc<PoolActiveComponent>().End())
        {
            ref var c = ref characters.Get(e);
            if (!CharacterReads.HasStats(c))
                continue;
            float now = CharacterReads.Hp(c);
            hits[e] = hits.TryGetValue(e, out var last) && now >= last.Hp ? (now, last.Frame) : (now, frame);
        }
    }

    /// <summary>
    /// The characters the client shows, with their projected body centres and whether their look is their own:
    /// not hidden by the level, not flashing from a hit, not under the marks of an aiming character.
    /// </summary>
    private static List<Shown> ShownCharacters(ScriptedMatch run, int frame, Dictionary<int, (float Hp, int Frame)> hits)
    {
        var camera = run.Match.Look.Camera!;
        var world = run.ClientWorld;
        var characters = world.GetPool<CharacterComponent>();
        var clients = world.GetPool<ClientCharacterComponent>();
        var shown = new List<Shown>();
        foreach (int e in world.Filter<CharacterComponent>().Inc<ClientCharacterComponent>().Inc<PoolActiveComponent>().End())
        {
            ref var client = ref clients.Get(e);
            var view = client.CharacterViewController;
            var record = client.CharacterParams;
            if (!EngineObject.IsAlive(view) || record is null || !view.gameObject.activeInHierarchy || view.IsVisible != true
                || CharacterReads.IsDead(characters.Get(e)))
                continue;
            var centre = view.transform.position + Vector3.up * (record.Height * 0.5f);
            var s = camera.WorldToScreenPoint(centre);
            if (s.z <= 0f)
                continue;
            bool occluded = Physics.Linecast(camera.transform.position, centre, s_level, QueryTriggerInteraction.Ignore);
            bool flashing = hits.TryGetValue(e, out var hit) && frame - hit.Frame < 20;
            bool hidden = occluded || flashing || Dimmed(run.Match.Look.DamageVignette!, (int)s.x, (int)s.y);
            // A character drawn with another one's model wears that model's colour.
            var look = record.Model is { } model && run.Configs.GetCharacterById(model) is { } owner ? owner.Color : record.Color;
            shown.Add(new Shown(record.Id ?? "", (int)s.x, H - 1 - (int)s.y, s.z, (Color32)look, centre, hidden));
        }
        return shown;
    }

    private static readonly int s_level = LayerMask.GetMask("Static");

    /// <summary>
    /// True where the damage vignette takes more than a tenth of the light: its edge darkening, as its shader
    /// draws it, makes the bodies, shots and effects there too dark to tell their colour.
    /// </summary>
    private static bool Dimmed(Client.Rendering.VignetteRenderer vignette, int x, int y)
    {
        const float aspect = W / (float)H;
        float dx = (x / (float)W - 0.5f) * aspect * 1.4f;
        float dy = (y / (float)H - 0.5f) * 1.4f;
        float t = Math.Clamp((MathF.Sqrt(dx * dx + dy * dy) - 0.25f) / (0.25f + 0.5f * aspect), 0f, 1f);
        return vignette.SmoothValue * t * t * (3f - 2f * t) * 1.6f > 0.1f;
    }

    private sealed record Shown(string Id, int X, int Y, float Depth, Color32 Color, Vector3 World, bool Hidden);

    private readonly record struct Rect(int X0, int Y0, int X1, int Y1)
    {
        public bool Contains(int x, int y) => x >= X0 && x <= X1 && y >= Y0 && y <= Y1;
    }

    /// <summary>The screen rectangles of the aim marks shown on the ground, which are drawn over the bodies standing in them.</summary>
    private static List<Rect> AimMarks(Camera camera)
    {
        var marks = new List<Rect>();
        foreach (var sprite in EngineObject.FindObjectsOfType<SpriteRenderer>())
        {
            if (!sprite.enabled || !sprite.gameObject.activeInHierarchy || sprite.color.a < 0.02f || sprite.GetComponentInParent<AimViewController>() is null)
                continue;
            if (Project(camera, sprite.bounds) is { } rect)
                marks.Add(rect);
        }
        return marks;
    }

    /// <summary>
    /// The screen rectangles of the name plates drawn: a plate kept apart from another, or faded behind it,
    /// may stand away from its body and cover a shot.
    /// </summary>
    private static IEnumerable<Rect> Plates()
    {
        foreach (var plate in EngineObject.FindObjectsOfType<Client.UI.Marks.CharacterOnScreenMark>())
        {
            if (!plate.isActiveAndEnabled)
                continue;
            foreach (var graphic in plate.GetComponentsInChildren<Quorvel.Engine.UI.Graphic>())
            {
                var vertices = graphic.vertices;
                if (!graphic.isActiveAndEnabled || vertices.Count == 0)
                    continue;
                var m = graphic.transform.localToWorldMatrix;
                int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
                for (var i = 0; i < vertices.Count; i++)
                {
                    var p = m.MultiplyPoint3x4(vertices[i].position);
                    (x0, y0, x1, y1) = (Math.Min(x0, (int)p.x), Math.Min(y0, (int)p.y), Math.Max(x1, (int)MathF.Ceiling(p.x)), Math.Max(y1, (int)MathF.Ceiling(p.y)));
                }
                yield return new Rect(x0, y0, x1, y1);
            }
        }
    }

    /// <summary>The screen rectangles of the hit bursts playing, whose white particles cover what is behind them.</summary>
    private static IEnumerable<Rect> Bursts(Camera camera)
    {
        foreach (var system in EngineObject.FindObjectsOfType<ParticleSystem>())
        {
            if (system.particleCount > 0 && system.gameObject.name.StartsWith("Burst", StringComparison.Ordinal)
                && Project(camera, system.WorldBoundsOfParticles) is { } rect)
                yield return rect;
        }
    }

    /// <summary>The screen rectangle of <paramref name="bounds"/>; none when a corner is behind the camera.</summary>
    private static Rect? Project(Camera camera, Bounds bounds)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = bounds.center + Vector3.Scale(bounds.extents, new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1));
            var p = camera.WorldToScreenPoint(corner);
            if (p.z <= 0f)
                return null;
            int x = (int)p.x;
            int y = H - 1 - (int)p.y;
            (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
        }
        return new Rect(x0, y0, x1, y1);
    }

    private static int CheckCharacters(Color32[] pixels, int frame, List<Shown> shown, List<Rect> marks, List<string> faults)
    {
        var floor = (Color32)global::Match.LevelDressing.FloorColor;
        int count = 0;
        foreach (var c in shown)
        {
            // Another body, its name plate or the aim marks of a character nearby may cover the centre.
            if (!InBand(c.X, c.Y) || c.Hidden || shown.Any(o => o != c && Math.Abs(o.X - c.X) < 80 && Math.Abs(o.Y - c.Y) < 110))
                continue;
            var seen = Block(pixels, W, c.X, c.Y, 2);
            bool wrong = Distance(seen, c.Color) >= Distance(seen, floor);
            // The translucent aim marks on the ground are drawn over the bodies in them.
            if (wrong && marks.Any(r => r.Contains(c.X, c.Y)))
                continue;
            count++;
            if (wrong)
                faults.Add($"frame {frame}: {c.Id} at ({c.X}, {c.Y}) shows {seen}, nearer the floor {floor} than its colour {c.Color}");
        }
        return count;
    }

    /// <summary>Notes the frame in which each projectile view started to follow its projectile.</summary>
    private static void TrackProjectiles(ScriptedMatch run, int frame, Dictionary<ProjectileController, int> flying)
    {
        if (run.Match.Boot.Activator?.Client is null)
            return;
        var world = run.ClientWorld;
        var clients = world.GetPool<ClientProjectileComponent>();
        var seen = new HashSet<ProjectileController>();
        foreach (int e in world.Filter<ProjectileComponent>().Inc<ClientProjectileComponent>().Inc<PoolActiveComponent>().End())
        {
            if (clients.Get(e).ViewController is { } view && EngineObject.IsAlive(view))
            {
                seen.Add(view);
                flying.TryAdd(view, frame);
            }
        }
        foreach (var view in flying.Keys.Where(v => !seen.Contains(v)).ToList())
            flying.Remove(view);
    }

    private static int CheckProjectiles(ScriptedMatch run, Color32[] pixels, int frame, List<Shown> shown, List<Rect> marks, Dictionary<ProjectileController, int> flying, List<string> faults)
    {
        var camera = run.Match.Look.Camera!;
        var floor = (Color32)global::Match.LevelDressing.FloorColor;
        var world = run.ClientWorld;
        var projectiles = world.GetPool<ProjectileComponent>();
        var clients = world.GetPool<ClientProjectileComponent>();
        var weapons = run.Configs;
        int count = 0;
        foreach (int e in world.Filter<ProjectileComponent>().Inc<ClientProjectileComponent>().Inc<PoolActiveComponent>().End())
        {
            var view = clients.Get(e).ViewController;
            // A pooled view taken again is drawn where its last projectile ended until the next server state
            // arrives: only views that have followed their projectile for a few frames are checked.
            if (!EngineObject.IsAlive(view) || !view.gameObject.activeInHierarchy || !flying.TryGetValue(view, out int since) || frame - since < 4)
                continue;
            var s = camera.WorldToScreenPoint(view.transform.position);
            int x = (int)s.x;
            int y = H - 1 - (int)s.y;
            // The level, the bodies, their name plates and their hit flashes may hide a shot, and the damage
            // vignette darkens it towards the screen's edges.
            if (s.z <= 0f || !InBand(x, y) || shown.Any(c => Math.Abs(c.X - x) < 80 && Math.Abs(c.Y - y) < 110)
                || Dimmed(run.Match.Look.DamageVignette!, x, y)
                || Physics.Linecast(camera.transform.position, view.transform.position, s_level, QueryTriggerInteraction.Ignore))
                continue;
            var weapon = weapons.GetWeaponById(projectiles.Get(e).WeaponId!);
            Assert.NotNull(weapon);
            var colour = (Color32)weapon.ProjectileColor;
            var seen = Block(pixels, W, x, y, 1);
            bool wrong = Distance(seen, colour) >= Distance(seen, floor);
            if (wrong && marks.Any(r => r.Contains(x, y)))
                continue;
            count++;
            if (wrong)
                faults.Add($"frame {frame}: a {weapon.Id} projectile at ({x}, {y}) shows {seen}, nearer the floor {floor} than its colour {colour}");
        }
        return count;
    }

    private const int EffectAge = 3;

    // Effects are watched over the first part of the match only: each watched frame is read whole.
    private const int EffectFrames = 2400;

    // The zone's fog covers more of the arena from about 35 s on and darkens the shots in it.
    private const int ShotFrames = 1800;

    /// <summary>The spawn effects that start, by the frame in which their first particles appear.</summary>
    private sealed class Effects
    {
        private readonly Dictionary<ParticleSystem, int> _counts = [];

        public List<(int Frame, ParticleSystem System)> Starts { get; } = [];

        /// <summary>True when an effect started in <paramref name="frame"/>.</summary>
        public bool Track(int frame)
        {
            bool started = false;
            foreach (var system in EngineObject.FindObjectsOfType<ParticleSystem>())
            {
                var name = system.gameObject.name;
                // Spawn effects: the hit bursts are white, as are the name plates' bars and a body's hit flash
                // around them, so their pixels tell nothing.
                if (!name.StartsWith("Spawn", StringComparison.Ordinal))
                    continue;
                int now = system.particleCount;
                if (now > 0 && _counts.GetValueOrDefault(system) == 0)
                {
                    Starts.Add((frame, system));
                    started = true;
                }
                _counts[system] = now;
            }
            return started;
        }
    }

    /// <summary>
    /// For each effect that started <see cref="EffectAge"/> frames ago in sight: its projected bounds hold at
    /// least 20 pixels near its particles' colour, and held fewer than 5 in the frame before it started.
    /// </summary>
    private static int CheckEffects(ScriptedMatch run, Effects effects, int start, Color32[] earlier, Color32[] pixels, List<string> faults)
    {
        var camera = run.Match.Look.Camera!;
        int count = 0;
        foreach (var (frame, system) in effects.Starts)
        {
            if (frame != start || system.particleCount == 0 || !system.gameObject.activeInHierarchy)
                continue;
            if (Project(camera, system.WorldBoundsOfParticles) is not { } rect)
                continue;
            var (x0, y0, x1, y1) = rect;
            // Only effects wholly in sight of the camera and clear of the HUD.
            // Effects mostly in sight only: their centre clear of the HUD and their bounds on screen.
            if (x0 < 0 || y0 < 0 || x1 >= W || y1 >= H || !InBand((x0 + x1) / 2, (y0 + y1) / 2)
                || Dimmed(run.Match.Look.DamageVignette!, (x0 + x1) / 2, (y0 + y1) / 2)
                || Physics.Linecast(camera.transform.position, system.WorldBoundsOfParticles.center, s_level, QueryTriggerInteraction.Ignore))
                continue;
            system.Appearance(system.Particles[0], out var tint, out _);
            var material = system.GetComponent<ParticleSystemRenderer>()?.sharedMaterial;
            var drawn = material is null ? tint : tint * material.color;
            int during = Near(pixels, x0, y0, x1, y1, (Color32)tint, (Color32)drawn);
            int was = Near(earlier, x0, y0, x1, y1, (Color32)tint, (Color32)drawn);
            count++;
            if (during < 20 || was >= 5)
                faults.Add($"frame {start}: the effect {system.gameObject.name} in ({x0}, {y0})-({x1}, {y1}) shows {during} pixels near {(Color32)drawn} while it plays and {was} the frame before");
        }
        return count;
    }

    private static int Near(Color32[] pixels, int x0, int y0, int x1, int y1, Color32 a, Color32 b)
    {
        int n = 0;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = pixels[y * W + x];
                if (InBand(x, y) && (Rgb(p, a) < 80f || Rgb(p, b) < 80f))
                    n++;
            }
        }
        return n;
    }

    /// <summary>
    /// The screen-edge darkening that the player's lost health brings. The four 8 × 8 corners of the frame drawn
    /// before the player's first hit are compared with those of the first frame after it in which the player has
    /// lost at least <see cref="Lost"/> of its health, no hit flash shows and the darkening has reached the
    /// strength the lost health asks for: each corner that was lit must be at least <see cref="Darker"/> levels darker.
    /// </summary>
    private sealed class VignetteCheck
    {
        private const int Corner = 8;
        private const float Lost = 0.35f;
        private const float Darker = 8f;
        private const float Bright = 3f * Darker;
        private int _hit = -1;
        private float[]? _before;
        private float[]? _after;
        private int _frame;
        private float _strength;

        public void Watch(Client.Rendering.VignetteRenderer renderer, int frame, float[] hp, Color32[]? previous, GameWindow window)
        {
            if (_after is not null || frame == 0 || !float.IsFinite(hp[frame - 1]))
                return;
            if (_hit < 0)
            {
                // The frame drawn last is the one before the hit.
                if (hp[frame] < hp[frame - 1] && previous is not null)
                    (_hit, _before) = (frame, Corners(previous));
                return;
            }
            if (renderer.VignetteValue >= Lost && renderer.HitValue >= 1f && renderer.SmoothValue >= renderer.VignetteValue)
                (_frame, _strength, _after) = (frame, renderer.SmoothValue, Corners(window.ReadPixels(0, 0, W, H)));
        }

        public void AssertDarker()
        {
            Assert.True(_before is not null, "the player was never hit while the frames were read");
            Assert.True(_after is not null, $"no frame after the first hit (frame {_hit}) showed the darkening of {Lost:P0} lost health without a flash");
            int compared = 0;
            for (int i = 0; i < 4; i++)
            {
                // A corner that showed the black beyond the level has no light to lose.
                if (_before![i] < Bright)
                    continue;
                compared++;
                Assert.True(_after![i] <= _before[i] - Darker,
                    $"corner {i} in frame {_frame} (darkening {_strength:F2}) has brightness {_after[i]:F1}; before the first hit in frame {_hit}, {_before[i]:F1}");
            }
            Assert.True(compared >= 2, $"only {compared} corners were lit before the first hit (frame {_hit}): {string.Join(", ", _before!.Select(b => b.ToString("F1", CultureInfo.InvariantCulture)))}");
        }

        // The mean brightness of the top-left, top-right, bottom-left and bottom-right corner blocks.
        private static float[] Corners(Color32[] pixels)
        {
            var levels = new float[4];
            for (int i = 0; i < 4; i++)
            {
                int x0 = (i & 1) == 0 ? 0 : W - Corner;
                int y0 = (i & 2) == 0 ? 0 : H - Corner;
                float sum = 0f;
                for (int y = y0; y < y0 + Corner; y++)
                {
                    for (int x = x0; x < x0 + Corner; x++)
                    {
                        var p = pixels[y * W + x];
                        sum += (p.r + p.g + p.b) / 3f;
                    }
                }
                levels[i] = sum / (Corner * Corner);
            }
            return levels;
        }
    }

    private static float Rgb(Color32 p, Color32 c) =>
        MathF.Sqrt((p.r - c.r) * (p.r - c.r) + (p.g - c.g) * (p.g - c.g) + (p.b - c.b) * (p.b - c.b));

    // The HUD's panels, sticks and buttons at 1280 × 720 (timer, gems, quest bar, messages, move stick, weapon
    // buttons): points under them are left out, the HUD draws over them.
    private static readonly (int X0, int Y0, int X1, int Y1)[] s_hud =
        [(560, 0, 720, 70), (1110, 0, W, 70), (0, 110, 240, 160), (330, 165, 950, 240), (150, 380, 390, 620), (850, 340, 1180, H)];

    private static bool InBand(int x, int y) =>
        x >= 8 && x < W - 8 && y >= 8 && y < H - 8 && !s_hud.Any(r => x >= r.X0 && x < r.X1 && y >= r.Y0 && y < r.Y1);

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
}
