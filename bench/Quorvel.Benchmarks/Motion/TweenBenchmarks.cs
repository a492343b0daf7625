using BenchmarkDotNet.Attributes;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;

namespace Quorvel.Benchmarks.Motion;

/// <summary>
/// The tween capacity the game sets at start-up, all of it playing: 2,048 tweens (1,016 on their
/// own, half of them moving transforms and half custom floats; 1,032 inside sequences) and 516
/// sequences (two joined tweens, an interval and a callback each), all looping without end. One
/// frame steps them all; the baseline is the same frame with no tweens.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    public const int Tweens = 2048;
    public const int Sequences = 516;

    private BenchHost _bench = null!;
    private BenchHost? _empty;
    private readonly float[] _values = new float[Tweens];
    private Func<float> _getter = null!;
    private Action<float> _setter = null!;
    private float _scratch;
    private int _callbacks;

    [GlobalSetup(Targets = [nameof(StepAllTweens), nameof(StartAndKill)])]
    public void Setup()
    {
        _bench = new BenchHost();
        Tween.SetCapacity(Tweens + 8, Sequences + 8);
        var loose = Tweens - 2 * Sequences;
        for (var i = 0; i < loose; i++)
        {
            if ((i & 1) == 0)
            {
                var t = new GameObject("moved " + i).transform;
                t.TweenLocalPosition(new Vector3(i % 7, 1f, i % 5), 0.5f + i % 10 * 0.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            }
            else
            {
                var index = i;
                Tween.To(() => _values[index], v => _values[index] = v, 1f, 0.3f + i % 7 * 0.1f).SetEase(Ease.OutBack).SetLoops(-1);
            }
        }
        for (var s = 0; s < Sequences; s++)
        {
            var t = new GameObject("sequence " + s).transform;
            Sequence.Create()
                .Append(t.TweenScale(1.2f, 0.2f).SetEase(Ease.OutBack))
                .Join(t.TweenLocalRotation(new Vector3(0f, 0f, 5f), 0.2f))
                .AppendInterval(0.3f)
                .AppendCallback(() => _callbacks++)
                .SetLoops(int.MaxValue, LoopType.Restart);
        }
        _getter = () => _scratch;
        _setter = v => _scratch = v;
        for (var i = 0; i < 10; i++)
            _bench.Host.Step(1f / 60f);
    }

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetupEmpty()
    {
        _empty = new BenchHost();
        for (var i = 0; i < 10; i++)
            _empty.Host.Step(1f / 60f);
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _empty!.Host.Step(1f / 60f);

    [Benchmark]
    public void StepAllTweens() => _bench.Host.Step(1f / 60f);

    /// <summary>One tween started and killed, with the caller's delegates made once.</summary>
    [Benchmark]
    public void StartAndKill() => Tween.To(_getter, _setter, 1f, 1f).SetEase(Ease.OutQuad).Kill();

    [GlobalCleanup(Targets = [nameof(StepAllTweens), nameof(StartAndKill)])]
    public void Cleanup()
    {
        BenchHost.ReportAllocation("frame of 2,048 tweens and 516 sequences", () => _bench.Host.Step(1f / 60f));
        BenchHost.ReportAllocation("start and kill", StartAndKill);
        _bench.Dispose();
    }

    [GlobalCleanup(Target = nameof(EmptyFrame))]
    public void CleanupEmpty() => _empty?.Dispose();
}
