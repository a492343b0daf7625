/*
 * Covers tweens of single values: eases, loops, delays, pausing, killing, callbacks and the memory
 * they allocate. Most tests go through Float, which tweens the _value field, then step time and
 * compare the field with a value worked out by hand. A tween reads its start value when it begins
 * to play, not when it is created, so a test has to set _value before that frame. Several tests
 * end by checking that PlayingCount is back to 0, meaning that finished tweens are no longer held
 * as playing.
 */
using Quorvel.Engine.Tweening;
using Quorvel.Tests.Support.Memory;

namespace Quorvel.Engine.Tests.Tweening;

public class TweenTests : HostTest
{
    private float _value;

    /// <summary>
    /// Getter and setter both use the shared field, so two such tweens alive together write to the
    /// same value.
    /// </summary>
    private Tween Float(float end, float duration) => Tween.To(() => _value, v => _value = v, end, duration);

    /// <summary>
    /// A row lists the ease at 0, 0.25, 0.5, 0.75 and 1. InQuad squares the time, so 0.25 gives
    /// 0.0625. Back and elastic curves leave the range 0..1 on the way but still finish on 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0f, 0.25f, 0.5f, 0.75f, 1f)]
    [InlineData(Ease.InQuad, 0f, 0.0625f, 0.25f, 0.5625f, 1f)]
    [InlineData(Ease.OutQuad, 0f, 0.4375f, 0.75f, 0.9375f, 1f)]
    [InlineData(Ease.InOutQuad, 0f, 0.125f, 0.5f, 0.875f, 1f)]
    [InlineData(Ease.InCubic, 0f, 0.015625f, 0.125f, 0.421875f, 1f)]
    [InlineData(Ease.OutCubic, 0f, 0.578125f, 0.875f, 0.984375f, 1f)]
    [InlineData(Ease.InOutCubic, 0f, 0.0625f, 0.5f, 0.9375f, 1f)]
    [InlineData(Ease.InOutSine, 0f, 0.146447f, 0.5f, 0.853553f, 1f)]
    [InlineData(Ease.OutExpo, 0f, 0.823223f, 0.96875f, 0.994476f, 1f)]
    [InlineData(Ease.InBack, 0f, -0.064137f, -0.087698f, 0.18259f, 1f)]
    [InlineData(Ease.OutBack, 0f, 0.81741f, 1.087697f, 1.064137f, 1f)]
    [InlineData(Ease.InOutBack, 0f, -0.099682f, 0.5f, 1.099682f, 1f)]
    [InlineData(Ease.OutBounce, 0f, 0.472656f, 0.765625f, 0.972656f, 1f)]
    [InlineData(Ease.OutElastic, 0f, 0.911612f, 1.015625f, 1.005524f, 1f)]
    public void EasesFollowTheirFormulasAtTheQuarters(Ease ease, float at0, float at1, float at2, float at3, float at4)
    {
        float[] expected = [at0, at1, at2, at3, at4];
        for (var i = 0; i < 5; i++)
            Approx.Equal(expected[i], EaseFunctions.Evaluate(ease, i / 4f), 2e-5f);

        // The same curve through a running tween, from 10 to 30.
        _value = 10f;
        Float(30f, 1f).SetEase(ease);
        // A step of no length starts the tween, which reads 10 as its start value without moving
        // on.
        Step(0f);
        Approx.Equal(10f, _value);
        for (var i = 1; i <= 4; i++)
        {
            Step(0.25f);
            // Overshoot must come through unclamped: OutBack at half time gives 10 + 20 * 1.087697
            // = 31.75, beyond the end value of 30. The tolerance is wider than above because the
            // curve is scaled by 20.
            Approx.Equal(10f + 20f * expected[i], _value, 1e-3f);
        }
        Assert.Equal(0, Tween.PlayingCount);
    }

    [Fact]
    public void TheDefaultEaseIsOutQuadAndACurveCanBeTheEase()
    {
        // No ease is set here; OutQuad at half time is 1 - 0.5 * 0.5 = 0.75.
        Float(1f, 1f);
        Step(0.5f);
        Approx.Equal(0.75f, _value);

        _value = 0f;
        // The middle key lifts the curve to 1 by half time, where the default ease would only be
        // at 0.75.
        Float(1f, 1f).SetEase(new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f, 0f, 0f), new Keyframe(1f, 1f)));
        Step(0.5f);
        Approx.Equal(1f, _value);
    }

    [Fact]
    public void YoyoLoopsRunBackAndForthAndEndAtTheStart()
    {
        var steps = new List<float>();
        Float(2f, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnStepComplete(() => steps.Add(_value));
        var seen = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            Step(0.5f);
            seen.Add(_value);
        }
        Assert.Equal([1f, 2f, 1f, 0f], seen);
        // The callback sees the value at the end of its own pass: 2 at the turn, then 0 back at
        // the start.
        Assert.Equal([2f, 0f], steps);
    }

    [Fact]
    public void RestartLoopsStartOverFromTheStartValue()
    {
        var loops = 0;
        Float(1f, 1f).SetEase(Ease.Linear).SetLoops(3).OnStepComplete(() => loops++);
        Step(0.5f);
        Approx.Equal(0.5f, _value);
        // Time is now 1.5. The half second left over from the first loop carries into the second,
        // so the value is 0.5 again.
        Step(1f);
        Approx.Equal(0.5f, _value);
        Assert.Equal(1, loops);
        // One step to 3.5 finishes the second and third loops together. The callback still runs
        // for both, and the value stays on the end instead of starting over.
        Step(2f);
        Approx.Equal(1f, _value);
        Assert.Equal(3, loops);
        Assert.Equal(0, Tween.PlayingCount);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void EndlessLoopsKeepTheirPhaseOverBillionsOfLoops(int loops)
    {
        var tween = Float(1f, 1f / 1024f).SetEase(Ease.Linear).SetLoops(loops);
        // Over 5e9 loops in one frame: more than an int counts, and the phase must stay exact.
        Step(5_120_000f);
        Assert.True(tween.IsPlaying());
        // A quarter of one loop, so any phase lost in the huge step before would show up as a
        // value other than 0.25.
        Step(1f / 4096f);
        Assert.True(tween.IsPlaying());
        Approx.Equal(0.25f, _value, 1e-3f);

        tween.Kill();
        _value = 0f;
        var small = Float(1f, 0.5f).SetEase(Ease.Linear).SetLoops(loops);
        // A thousand frames make 100 seconds, or 200 whole loops, and the 0.25 after them is half
        // a loop. The tolerance allows only about half a millisecond of drift, less than careless
        // summing of 0.1f would collect.
        for (var i = 0; i < 1000; i++)
            Step(0.1f);
        Step(0.25f);
        Approx.Equal(0.5f, _value, 1e-3f);
        Assert.True(small.IsPlaying());
    }

    [Fact]
    public void KillStopsWhereItIsWhileKillWithCompleteJumpsToTheEnd()
    {
        var log = new List<string>();
        var a = Float(1f, 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("a complete")).OnKill(() => log.Add("a kill"));
        Step(0.5f);
        a.Kill();
        Approx.Equal(0.5f, _value);
        Assert.Equal(["a kill"], log);
        Assert.False(a.IsActive());

        log.Clear();
        // This tween starts from the 0.5 the killed one left behind. Killing it with complete
        // first writes the end value, then runs the complete callback, then the kill callback.
        var b = Float(3f, 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("b complete")).OnKill(() => log.Add("b kill"));
        Step(0.5f);
        b.Kill(complete: true);
        Approx.Equal(3f, _value);
        Assert.Equal(["b complete", "b kill"], log);

        // A stale handle does nothing, even once its core serves another tween.
        var c = Float(10f, 1f);
        a.Kill();
        b.Complete();
        Assert.True(c.IsActive());
    }

    [Fact]
    public void StartValuesAreReadWhenTheTweenStartsPlayingAfterItsDelay()
    {
        _value = 0f;
        var started = 0;
        Float(10f, 1f).SetEase(Ease.Linear).SetDelay(1f).OnStart(() => started++);
        Step(0.5f);
        // Changed during the delay, so the tween runs from 5 to 10 and is at 7.5 half-way. A start
        // value taken at creation would give 5 there.
        _value = 5f;
        Step(0.5f);
        Assert.Equal(1, started);
        Approx.Equal(5f, _value);
        Step(0.5f);
        Approx.Equal(7.5f, _value);
    }

    [Fact]
    public void TimeScaleZeroStopsScaledTweensButNotUnscaledOnes()
    {
        float scaled = 0f, unscaled = 0f;
        Tween.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        Tween.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(unscaledTime: true);
        // Set before the first step, so the scaled tween gets no time at all while the other one
        // advances by the full half second.
        Time.timeScale = 0f;
        Step(0.5f);
        Approx.Equal(0f, scaled);
        Approx.Equal(0.5f, unscaled);
    }

    [Fact]
    public void ZeroAndNegativeDurationsCompleteAtTheNextUpdate()
    {
        var completed = 0;
        _value = 1f;
        Float(4f, 0f).OnComplete(() => completed++);
        Float(4f, -2f).OnComplete(() => completed++);
        // Creating the tweens writes nothing, even without a duration; the end value and the
        // callbacks wait for the next update, and a step of no length is enough for that.
        Assert.Equal(1f, _value);
        Step(0f);
        Assert.Equal(4f, _value);
        Assert.Equal(2, completed);
        Assert.Equal(0, Tween.PlayingCount);
    }

    [Fact]
    public void PauseHoldsATweenAndPlayGoesOn()
    {
        var tween = Float(1f, 1f).SetEase(Ease.Linear);
        Step(0.25f);
        tween.Pause();
        Assert.False(tween.IsPlaying());
        // Time spent paused is not caught up later: 0.25 before and 0.25 after the pause add up to
        // 0.5.
        Step(0.5f);
        Approx.Equal(0.25f, _value);
        tween.Play();
        Step(0.25f);
        Approx.Equal(0.5f, _value);
    }

    [Fact]
    public void EveryValueKindIsTweened()
    {
        int i = 0;
        var v2 = Vector2.zero;
        var v4 = Vector4.zero;
        var color = Color.black;
        var rotation = Quaternion.identity;
        Tween.To(() => i, x => i = x, 10, 1f).SetEase(Ease.Linear);
        Tween.To(() => v2, x => v2 = x, new Vector2(2f, 4f), 1f).SetEase(Ease.Linear);
        Tween.To(() => v4, x => v4 = x, new Vector4(1f, 2f, 3f, 4f), 1f).SetEase(Ease.Linear);
        Tween.To(() => color, x => color = x, Color.white, 1f).SetEase(Ease.Linear);
        Tween.To(() => rotation, x => rotation = x, Quaternion.Euler(0f, 90f, 0f), 1f).SetEase(Ease.Linear);
        Step(0.25f);
        Assert.Equal(3, i); // 2.5 rounds away from zero
        Assert.Equal(new Vector2(0.5f, 1f), v2);
        Assert.Equal(new Vector4(0.25f, 0.5f, 0.75f, 1f), v4);
        Approx.Equal(0.25f, color.r);
        // Black and white are both opaque, so alpha has to stay at 1 while the other channels
        // rise.
        Approx.Equal(1f, color.a);
        Approx.SameRotation(Quaternion.Euler(0f, 22.5f, 0f), rotation);
    }

    [Fact]
    public void RelativeTweensAddTheirEndToTheStart()
    {
        _value = 3f;
        Float(2f, 1f).SetRelative().SetEase(Ease.Linear);
        // The end value counts from the start value: 3 + 2 = 5, not 2.
        Step(1f);
        Approx.Equal(5f, _value);
    }

    [Fact]
    public void CallbacksMayStartAndKillTweens()
    {
        float other = 0f;
        // A default handle is not active, so the first update callback creates the second tween,
        // and later ones find it running and leave it alone.
        Tween second = default;
        var first = Float(1f, 1f).SetEase(Ease.Linear);
        first.OnUpdate(() =>
        {
            if (_value >= 0.5f)
                first.Kill();
            if (!second.IsActive())
                second = Tween.To(() => other, v => other = v, 1f, 1f).SetEase(Ease.Linear);
        });
        Step(0.25f);
        Assert.True(first.IsActive());
        // Made inside an update, the second tween moves from the next one.
        Approx.Equal(0f, other);
        // The first tween reaches 0.5 and kills itself from inside its own update. The second one
        // gets its first 0.25 in the same step.
        Step(0.25f);
        Assert.False(first.IsActive());
        Approx.Equal(0.5f, _value);
        Approx.Equal(0.25f, other);
        Step(0.5f);
        Approx.Equal(0.5f, _value);
        Approx.Equal(0.75f, other);
    }

    [Fact]
    public void KillWithCompleteInsideItsOwnCallbackEndsItOnce()
    {
        var completes = 0;
        var kills = 0;
        // Assigned first because the lambda below captures the variable, and C# rejects a captured
        // local that has no value yet.
        Tween tween = default;
        tween = Float(1f, 1f).SetEase(Ease.Linear)
            .OnUpdate(() => tween.Kill(complete: true))
            .OnComplete(() => completes++)
            .OnKill(() => kills++);
        // The update callback ends the tween a quarter of the way in. It must jump to 1 and run
        // both end callbacks once, although the update it was called from has yet to return.
        Step(0.25f);
        Assert.Equal(1f, _value);
        Assert.Equal(1, completes);
        Assert.Equal(1, kills);
        Step(0.25f);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void KillAllAndKillByTargetCountWhatTheyStop()
    {
        var target = new object();
        Float(1f, 1f).SetTarget(target);
        Float(1f, 1f).SetTarget(target);
        Float(1f, 1f);
        Assert.Equal(2, Tween.Kill(target));
        Assert.Equal(1, Tween.PlayingCount);
        // No frame has been stepped, so the value of 1 comes from completing the remaining tween,
        // the one without a target.
        Assert.Equal(1, Tween.KillAll(complete: true));
        Assert.Equal(1f, _value);
        Assert.Equal(0, Tween.PlayingCount);
    }

    [Fact]
    public void StartingAndKillingATweenAllocatesOnlyTheCallersClosure()
    {
        Tween.SetCapacity(64, 8);
        // Both delegates are created once, outside the measured code, so the caller's own closures
        // do not count.
        Func<float> getter = () => _value;
        Action<float> setter = v => _value = v;
        // A few tweens are started and killed beforehand, so that one-time allocations on first
        // use fall outside the measurement.
        for (var i = 0; i < 16; i++)
            Tween.To(getter, setter, 1f, 1f).Kill();
        Assert.Equal(0, Allocations.LeastOf(3, () =>
        {
            for (var i = 0; i < 1000; i++)
                Tween.To(getter, setter, 1f, 1f).SetEase(Ease.OutBack).SetLoops(2, LoopType.Yoyo).Kill();
        }));

        // Endless tweens cannot finish while the frames are measured, and the five steps after
        // this loop get the work of starting them out of the way.
        for (var i = 0; i < 32; i++)
            Tween.To(getter, setter, 1f, 10f).SetLoops(-1);
        Steps(5);
        Assert.Equal(0, Allocations.LeastOf(3, () => Steps(100, 0.016f)));
    }
}
