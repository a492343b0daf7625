/*
 * Measures a frame in which 64 animators get their parameters written and are then stepped by the
 * engine host, against a host with nothing in it. Each benchmark has its own setup, host and
 * cleanup, so the empty frame does not pay for the animators. Setup, benchmark and cleanup share
 * Frame, which counts frames in a field and derives the whole pattern of running, standing and
 * attacking from that count, so the load is the same in each run.
 */
using BenchmarkDotNet.Attributes;
using Quorvel.Engine;

namespace Quorvel.Benchmarks.Motion;

/// <summary>
/// 64 character animators, each on a controller of 8 parameters (move blend floats, a speed
/// multiplier, two bools, an int and two triggers) and four states with looping clips, curves
/// and events. Each frame the game writes the two move floats of every animator (as the
/// character view does) and the animators step. The baseline is an empty frame.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBenchmarks
{
    public const int Animators = 64;

    /// <summary>
    /// States, parameters and event functions are tied together by name, and Setup and Frame use
    /// the names MoveForward, MoveStrafe and Attack again, so a rename has to be made in all these
    /// places. Attack and Dash have no condition on their way out, only an exit time, so they end
    /// without a further write.
    /// </summary>
    private const string Controller = """
        {
          "parameters": [
            { "name": "MoveForward", "type": "float" }, { "name": "MoveStrafe", "type": "float" },
            { "name": "Speed", "type": "float", "default": 1 }, { "name": "Dead", "type": "bool" },
            { "name": "Stunned", "type": "bool" }, { "name": "Weapon", "type": "int" },
            { "name": "Attack", "type": "trigger" }, { "name": "Dash", "type": "trigger" }
          ],
          "states": [
            { "name": "Idle", "clip": { "length": 1.2, "loop": true, "speedParameter": "Speed",
                "curves": [ { "property": "localPosition.y", "keys": [ [0, 0], [0.6, 0.05], [1.2, 0] ] } ],
                "events": [ { "time": 0.5, "function": "Fx", "int": 1 } ] },
              "transitions": [ { "to": "Run", "conditions": [ { "parameter": "MoveForward", "mode": "greater", "threshold": 0.1 } ] },
                               { "to": "Attack", "conditions": [ { "parameter": "Attack", "mode": "if" } ] } ] },
            { "name": "Run", "clip": { "length": 0.6, "loop": true, "speedParameter": "Speed",
                "curves": [ { "property": "localEulerAngles.z", "keys": [ [0, -3], [0.3, 3], [0.6, -3] ] } ],
                "events": [ { "time": 0.25, "function": "Sfx", "string": "step" }, { "time": 0.75, "function": "Sfx", "string": "step" } ] },
              "transitions": [ { "to": "Idle", "conditions": [ { "parameter": "MoveForward", "mode": "less", "threshold": 0.1 } ] },
                               { "to": "Dash", "conditions": [ { "parameter": "Dash", "mode": "if" } ] } ] },
            { "name": "Attack", "clip": { "length": 0.4 }, "transitions": [ { "to": "Idle", "exitTime": 1 } ] },
            { "name": "Dash", "clip": { "length": 0.3 }, "transitions": [ { "to": "Run", "exitTime": 1 } ] }
          ]
        }
        """;

    private BenchHost? _bench;
    private BenchHost? _empty;
    private readonly Animator[] _animators = new Animator[Animators];
    private int _hashForward;
    private int _hashStrafe;
    private int _frame;

    /// <summary>
    /// Fx and Sfx carry the function names of the clip events in Controller. Calls is a sum and not
    /// a count of events: an Idle event adds its int, 1, and a Run event adds the length of "step",
    /// 4.
    /// </summary>
    public sealed class Receiver : Behaviour
    {
        public int Calls;

        public void Fx(int id) => Calls += id;

        public void Sfx(string name) => Calls += name.Length;
    }

    [GlobalSetup(Target = nameof(StepAnimators))]
    public void Setup()
    {
        _bench = new BenchHost();
        // Parsed once and shared by the 64 animators; the hashes below spare Frame a name lookup
        // for its two floats.
        var controller = AnimatorControllerLoader.Parse(Controller, "character.controller.json");
        _hashForward = Animator.StringToHash("MoveForward");
        _hashStrafe = Animator.StringToHash("MoveStrafe");
        for (var i = 0; i < Animators; i++)
        {
            var go = new GameObject("body " + i);
            go.AddComponent<Receiver>();
            var animator = go.AddComponent<Animator>();
            animator.runtimeAnimatorController = controller;
            _animators[i] = animator;
        }
        // 120 frames go past the first swap of runners and standers at frame 90, so both halves
        // have been in both roles before anything is measured.
        for (var i = 0; i < 120; i++)
            Frame();
    }

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetupEmpty()
    {
        _empty = new BenchHost();
        for (var i = 0; i < 10; i++)
            _empty.Host.Step(1f / 60f);
    }

    private void Frame()
    {
        _frame++;
        // Half of them run, half stand; every few frames one attacks or dashes.
        for (var i = 0; i < Animators; i++)
        {
            var animator = _animators[i];
            // The two halves swap every 90 frames: up to frame 89 the even animators get 0.8 and
            // the odd ones 0, and from frame 90 to 179 it is the reverse. The values lie on either
            // side of the 0.1 threshold between Idle and Run, so each swap sets off transitions.
            animator.SetFloat(_hashForward, ((i + _frame / 90) & 1) == 0 ? 0.8f : 0f);
            animator.SetFloat(_hashStrafe, (i & 3) * 0.1f);
        }
        // 7 and 64 share no factor, so the turns reach each animator in time: frame 63 picks
        // number 63, frame 70 number 6.
        if (_frame % 7 == 0)
            _animators[_frame % Animators].SetTrigger("Attack");
        _bench!.Host.Step(1f / 60f);
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _empty!.Host.Step(1f / 60f);

    [Benchmark]
    public void StepAnimators() => Frame();

    [GlobalCleanup(Target = nameof(StepAnimators))]
    public void Cleanup()
    {
        // Runs Frame 1,000 more times, so it has to come before the host is disposed.
        BenchHost.ReportAllocation("frame of 64 animators", Frame);
        _bench!.Dispose();
    }

    [GlobalCleanup(Target = nameof(EmptyFrame))]
    public void CleanupEmpty() => _empty?.Dispose();
}
