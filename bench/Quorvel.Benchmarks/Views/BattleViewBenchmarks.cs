/*
 * Builds a small battle scene once and times separate slices of its frame work. Setup creates the
 * host first, then the pool with its handed-out effects, the character views with their aims, and
 * a bare object for comparison; the benchmark methods reuse these through the fields, and Cleanup
 * disposes the host. The view benchmark advances a frame counter so that each call pushes
 * different poses, while the two round-trip benchmarks undo their own work before returning, so
 * they can be repeated.
 */
using BenchmarkDotNet.Attributes;
using Client.SoftConfigs;
using Client.Views;
using Game.SoftConfigs;
using Quorvel.Benchmarks.Motion;
using Quorvel.Engine;
using Quorvel.Tests.Support.Config;

namespace Quorvel.Benchmarks.Views;

/// <summary>
/// The battle views' per-frame work: 32 character views pushed a frame of state (pose,
/// visibility, scale, move blend, triggers, aim rotation and deflection), the effect pool's
/// sweep over 300 handed-out effects, and one effect taken from and given back to its pool.
/// </summary>
[MemoryDiagnoser]
public class BattleViewBenchmarks
{
    public const int Views = 32;
    public const int Effects = 300;

    /// <summary>
    /// The trigger names must match the strings hashed near the end of Setup, since the frame
    /// benchmark passes those hashes to ApplyAction.
    /// </summary>
    private const string Controller = """
        { "parameters": [ { "name": "MoveForward", "type": "float" }, { "name": "MoveStrafe", "type": "float" },
                          { "name": "Attack", "type": "trigger" }, { "name": "Dash", "type": "trigger" } ],
          "states": [ { "name": "Idle" } ] }
        """;

    private readonly CharacterViewController[] _views = new CharacterViewController[Views];
    private BenchHost? _bench;
    private EffectPoolService? _pool;
    private Effect? _template;
    private GameObject? _bare;
    private Transform? _bareHome;
    private int _frame;
    private int _attack;
    private int _dash;

    /// <summary>
    /// The empty overrides keep effect-specific work out of the pool's figures.
    /// </summary>
    public sealed class IdleEffect : LifetimeEffect
    {
        protected override void OnPlay()
        {
        }

        protected override void OnStop()
        {
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchHost();
        _pool = new GameObject("Effects").AddComponent<EffectPoolService>();
        _template = new GameObject("fx").AddComponent<IdleEffect>();
        _template.gameObject.SetActive(false);
        // None of these is given back here, so they are still handed out when EffectSweep runs.
        for (var i = 0; i < Effects; i++)
            _pool.GetEffect(_template, Vector3.zero, Quaternion.identity, null, 1f).Play();
        var pools = new GameObject("pools").AddComponent<PoolManager>();
        var body = new GameObject("body");
        body.SetActive(false);
        body.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white);
        body.AddComponent<Animator>().runtimeAnimatorController = AnimatorControllerLoader.Parse(Controller, "bench.controller.json");
        var map = InMemoryDesign.Record<CharacterViewMap>(m => m.Characters = [new CharacterViewMapRecord { Name = "body", Model = body }]);
        var config = InMemoryDesign.Root(map);
        config.CharacterViewMap ??= map;
        var weapon = InMemoryDesign.Record<WeaponParams>(w => (w.Id, w.AttackType, w.AttackRange, w.ConeRange, w.ConeAngle) = ("w", WeaponParams.AttackTypeEnum.Cone, 6f, 4f, 90f));
        // Model refers to the "body" record in the map above; change both names together.
        var character = InMemoryDesign.Record<CharacterParams>(p => (p.Model, p.ModelScale, p.Radius, p.Height) = ("body", 1f, 0.5f, 2f));
        for (var i = 0; i < Views; i++)
        {
            var go = new GameObject("view");
            // The object stays inactive until the config, the pools and the aim controller are
            // set, so activation finds the view fully wired.
            go.SetActive(false);
            var view = go.AddComponent<CharacterViewController>();
            view.Config = config;
            view.Init(pools);
            var aimGo = new GameObject("aim");
            aimGo.transform.SetParent(go.transform, false);
            var aim = aimGo.AddComponent<AimViewController>();
            aim.ConeAim = new GameObject("cone").AddComponent<SpriteRenderer>();
            aim.ConeAim.transform.SetParent(aimGo.transform, false);
            view.AimViewController = aim;
            go.SetActive(true);
            view.UpdateParams(character, isFriend: i % 2 == 0);
            aim.UpdateWeapon(weapon);
            aim.SetAim(true);
            _views[i] = view;
        }
        _attack = Animator.StringToHash("Attack");
        _dash = Animator.StringToHash("Dash");
        _bareHome = new GameObject("home").transform;
        _bare = new GameObject("bare");
        _bare.AddComponent<IdleEffect>();
        // Parented and inactive is the state that BareReparentAndActivation starts from and
        // restores at its end.
        _bare.transform.SetParent(_bareHome, true);
        _bare.SetActive(false);
        _bench.Host.Step(0.02f);
        // ReportAllocation is handed the benchmark methods themselves, so the fields they use must
        // all be set by now.
        BenchHost.ReportAllocation("bare reparent and activation", BareReparentAndActivation);
        BenchHost.ReportAllocation("character views frame", CharacterViewsFrame);
        BenchHost.ReportAllocation("effect sweep", EffectSweep);
        BenchHost.ReportAllocation("effect get and return", GetAndReturnEffect);
    }

    [GlobalCleanup]
    public void Cleanup() => _bench?.Dispose();

    [Benchmark]
    public void CharacterViewsFrame()
    {
        // Time moves 0.02 per call and each view is offset by its index: at frame 50, t is about
        // 1, so view 3 has angle 4, a yaw of 40 degrees and an aim yaw of 80.
        var f = ++_frame;
        var t = f * 0.02f;
        for (var i = 0; i < _views.Length; i++)
        {
            var view = _views[i];
            var angle = t + i;
            view.SetPositionAndRotation(new Vector3(i, 0f, MathF.Sin(t)), Quaternion.Euler(0f, angle * 10f, 0f));
            view.SetVisibility(true);
            view.SetScale(1f);
            view.ApplyMoveVector(new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)));
            // The flags come from bits of the frame number: the dash flag holds each value for 8
            // frames and the attack flag for 4, so both values and the changes between them are
            // measured.
            view.ApplyAction(_dash, "", (f & 8) == 0);
            view.ApplyAction(_attack, "w", (f & 4) == 0);
            var aim = view.AimView!;
            aim.SetAimRotation(Quaternion.Euler(0f, angle * 20f, 0f));
            // Maps the sine from -1..1 to a deflection of 0..1.
            aim.SetAimDeflection(0.5f + 0.5f * MathF.Sin(angle));
        }
    }

    [Benchmark]
    public void EffectSweep() => _pool!.Sweep();

    /// <summary>The baseline of the pool's round trip: the same reparenting and activation of one object with one behaviour, without the pool.</summary>
    [Benchmark]
    public void BareReparentAndActivation()
    {
        var t = _bare!.transform;
        t.SetParent(null);
        _bare.SetActive(true);
        t.SetParent(_bareHome, true);
        _bare.SetActive(false);
    }

    [Benchmark]
    public void GetAndReturnEffect()
    {
        // Giving the effect back within the call stops handed-out effects from piling up across
        // iterations.
        var effect = _pool!.GetEffect(_template!, Vector3.one, Quaternion.identity, null, 1f);
        _pool.ReturnEffect(effect);
    }
}
