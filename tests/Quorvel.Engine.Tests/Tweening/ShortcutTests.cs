/*
 * Exercises the extension-style calls that start a tween directly on a transform, material,
 * renderer or audio source, and checks what they write to it. Most tests use a linear ease, so an
 * expected value is simply the elapsed share of the way from start to end. After the calls, Step
 * moves time on and the properties are read back from the object. The last two tests deal with
 * lifetime instead: how destroying an object, or naming another one with SetTarget, decides which
 * tweens stop.
 */
using Quorvel.Engine.Tweening;

namespace Quorvel.Engine.Tests.Tweening;

public class ShortcutTests : HostTest
{
    [Fact]
    public void RotationBeyond360TurnsAsWrittenWhileFastTakesTheShortWay()
    {
        var spun = new GameObject("spun").transform;
        var fast = new GameObject("fast").transform;
        spun.TweenLocalRotation(new Vector3(0f, 1800f, 0f), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        fast.TweenLocalRotation(new Vector3(0f, 1800f, 0f), 1f).SetEase(Ease.Linear);
        // 45 degrees a step: five whole turns in 40 steps; the short way has nowhere to go.
        for (var i = 1; i <= 40; i++)
        {
            Step(0.025f);
            // The expected angle passes 360 from the ninth step, but 405 degrees is the same
            // orientation as 45, so rotations are compared rather than angles.
            Approx.SameRotation(Quaternion.Euler(0f, 45f * i, 0f), spun.localRotation, 0.1f);
            Approx.SameRotation(Quaternion.identity, fast.localRotation);
        }
    }

    [Fact]
    public void RelativeRotationTurnsFromTheCurrentOne()
    {
        var t = new GameObject("t").transform;
        t.localRotation = Quaternion.Euler(0f, 0f, 30f);
        // Relative adds the turn to the current rotation: 30 - 90 = -60 degrees. Taken as an
        // absolute end it would stop at -90.
        t.TweenLocalRotation(new Vector3(0f, 0f, -90f), 1f).SetRelative().SetEase(Ease.Linear);
        Step(1f);
        Approx.SameRotation(Quaternion.Euler(0f, 0f, -60f), t.localRotation);
    }

    [Fact]
    public void PositionScaleAndJumpReachTheirEnds()
    {
        var t = new GameObject("t").transform;
        t.position = new Vector3(1f, 0f, 0f);
        // Both tweens run on one transform at once without disturbing each other, since one writes
        // the position and the other the scale.
        t.TweenPosition(new Vector3(3f, 0f, 0f), 1f).SetEase(Ease.Linear);
        t.TweenScale(2f, 1f).SetEase(Ease.Linear);
        Step(0.5f);
        Approx.Equal(new Vector3(2f, 0f, 0f), t.position);
        Approx.Equal(new Vector3(1.5f, 1.5f, 1.5f), t.localScale);

        var j = new GameObject("j").transform;
        j.TweenLocalJump(new Vector3(0f, 1f, 4f), 2f, 2, 1f).SetEase(Ease.Linear);
        Step(0.25f);     // top of the first hop: a quarter of the way up to 1, plus the full height
        Approx.Equal(new Vector3(0f, 2.25f, 1f), j.localPosition);
        // At half time the first of the two hops has landed, so the hop adds nothing and y is just
        // half of the climb to 1.
        Step(0.25f);
        Approx.Equal(new Vector3(0f, 0.5f, 2f), j.localPosition);
        Step(0.5f);
        Approx.Equal(new Vector3(0f, 1f, 4f), j.localPosition);
    }

    [Fact]
    public void PunchAndShakeSwingAwayAndComeBackToTheirStart()
    {
        var t = new GameObject("t").transform;
        t.localScale = new Vector3(2f, 2f, 2f);
        t.localPosition = new Vector3(5f, 0f, 0f);
        t.PunchScale(new Vector3(1f, 1f, 1f), 1f, vibrato: 4).SetEase(Ease.Linear);
        t.ShakePosition(1f, strength: 2f, vibrato: 20).SetEase(Ease.Linear);
        var maxScale = 0f;
        var maxOffset = 0f;
        // Nine frames sample the swing, and the tenth, stepped after the asserts, completes the
        // second. Peaks are collected because a single frame could catch the motion near its
        // centre.
        for (var i = 0; i < 9; i++)
        {
            Step(0.1f);
            maxScale = MathF.Max(maxScale, t.localScale.x);
            maxOffset = MathF.Max(maxOffset, (t.localPosition - new Vector3(5f, 0f, 0f)).magnitude);
        }
        // The scale starts at 2 and the punch is 1, so 2.5 asks for more than half of the punch to
        // show up in some frame.
        Assert.True(maxScale > 2.5f, $"the punch swung to {maxScale}");
        // The upper bound keeps the shake within its strength of 2; the lower one rules out a
        // shake that hardly moves.
        Assert.True(maxOffset > 0.2f && maxOffset <= 2f, $"the shake reached {maxOffset}");
        Step(0.1f);
        Approx.Equal(new Vector3(2f, 2f, 2f), t.localScale);
        Approx.Equal(new Vector3(5f, 0f, 0f), t.localPosition);
    }

    [Fact]
    public void ACatmullRomPathPassesThroughItsPointsAtEvenSpeed()
    {
        var t = new GameObject("t").transform;
        var end = new Vector3(10f, 0f, 0f);
        var mid = new Vector3(5f, 3f, 0f);
        t.TweenPath([Vector3.zero, mid, end], 1f, PathType.CatmullRom, resolution: 10).SetEase(Ease.Linear);
        var closest = float.MaxValue;
        // Must equal the first path point, or the first measured step would be wrong and spoil the
        // speed check.
        var previous = Vector3.zero;
        var steps = new List<float>();
        for (var i = 0; i < 100; i++)
        {
            Step(0.01f);
            closest = MathF.Min(closest, Vector3.Distance(t.position, mid));
            steps.Add(Vector3.Distance(previous, t.position));
            previous = t.position;
        }
        Approx.Equal(end, t.position);
        // The straight legs alone add up to about 11.7 units, so a frame covers roughly 0.12. A
        // path through the point therefore has a sample within about 0.06 of it, inside the limit.
        Assert.True(closest < 0.1f, $"the path passed {closest} from its middle point");
        // The spread is measured against the average step, so the 5 % limit does not depend on the
        // length of the path.
        Assert.True(steps.Max() - steps.Min() < 0.05f * steps.Average(), "the speed along the path is even");
    }

    [Fact]
    public void DrawnAndAudioShortcutsTweenTheirValues()
    {
        var material = new Material(new Color(1f, 0f, 0f, 1f));
        material.TweenColor(new Color(0f, 0f, 1f, 1f), 1f).SetEase(Ease.Linear);
        // Set before the first step so that the tween runs from 1 down to 0 and reads 0.5
        // half-way.
        material.SetFloat("_Dissolve", 1f);
        material.TweenFloat(0f, "_Dissolve", 1f).SetEase(Ease.Linear);
        material.TweenColor(new Color(0f, 1f, 0f, 0f), "_FillColor", 1f).SetEase(Ease.Linear);
        var fading = new Material(Color.white);
        fading.TweenFade(0f, 1f).SetEase(Ease.Linear);
        var sprite = new GameObject("sprite").AddComponent<SpriteRenderer>();
        sprite.TweenFade(0f, 1f).SetEase(Ease.Linear);
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.TweenColor(Color.black, new Color(0f, 0f, 1f, 1f), 1f).SetEase(Ease.Linear);
        var source = new GameObject("s").AddComponent<Quorvel.Engine.Audio.AudioSource>();
        source.TweenVolume(0f, 1f).SetEase(Ease.Linear);
        Step(0.5f);
        Approx.Equal(0.5f, material.color.r);
        Approx.Equal(0.5f, material.color.b);
        Approx.Equal(0.5f, material.GetFloat("_Dissolve"));
        Approx.Equal(0.5f, material.GetColor("_FillColor").g);
        Approx.Equal(0.5f, fading.color.a);
        // A fade touches alpha alone; red staying at 1 shows that the other channels are left as
        // they were.
        Approx.Equal(1f, fading.color.r);
        Approx.Equal(0.5f, sprite.color.a);
        Approx.Equal(1f, sprite.color.g);
        Approx.Equal(0.5f, line.startColor.r);
        Approx.Equal(0.5f, line.endColor.r);
        // The end colour goes to blue, so its blue channel stays at 1 while red falls, which tells
        // the two ends of the line apart.
        Approx.Equal(1f, line.endColor.b);
        Approx.Equal(0.5f, source.volume);

        // The line's colour tween still has half a second to run. It finishes in the first of the
        // next two steps, and the fade reaches exactly 0 in the second.
        line.TweenFade(0f, 1f).SetEase(Ease.Linear);
        Step(0.5f);
        Step(0.5f);
        Assert.Equal(0f, line.startColor.a);
        Assert.Equal(0f, line.endColor.a);
    }

    [Fact]
    public void ATweenOfADestroyedTargetIsKilledWithoutCallbacks()
    {
        var go = new GameObject("message");
        var calls = new List<string>();
        // Ten loops of 0.2 take 2 seconds, so the sequence is far from its end when the object
        // goes and a "complete" entry could only come from the destruction.
        var shake = Sequence.Create()
            .Append(go.transform.TweenLocalPosition(new Vector3(30f, 0f, 0f), 0.2f).SetEase(Ease.InOutSine).SetLoops(10, LoopType.Yoyo))
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => calls.Add("kill"));
        var direct = go.transform.TweenScale(2f, 1f).OnUpdate(() => calls.Add("update"));
        Step(0.1f);
        calls.Clear();
        EngineObject.Destroy(go);
        Step(0.1f);     // destroyed at the end of this frame
        Step(0.1f);
        Assert.False(shake.IsActive());
        Assert.False(direct.IsActive());
        // The one update comes from the frame in which Destroy was still pending. In the frame
        // after it the target is gone, and both tweens end without a complete or kill entry.
        Assert.Equal(["update"], calls);

        // An explicit kill still runs the kill callback.
        var other = new GameObject("other");
        var killed = false;
        other.transform.TweenScale(2f, 1f).OnKill(() => killed = true).Kill();
        Assert.True(killed);
    }

    [Fact]
    public void SetTargetNamesTheTweenWithoutChangingWhatItMoves()
    {
        var owner = new GameObject("owner");
        var moved = new GameObject("moved").transform;
        var other = new GameObject("other").transform;
        var scale = moved.TweenScale(2f, 1f).SetEase(Ease.Linear).SetTarget(owner);
        var fade = other.TweenScale(3f, 1f).SetEase(Ease.Linear).SetTarget(owner);
        Step(0.5f);
        Approx.Equal(1.5f, moved.localScale.x);
        Assert.Empty(Errors);

        // SetTarget replaced the transform as the key for Kill, so moved matches nothing, while
        // owner matches both tweens although they scale different objects.
        Assert.Equal(0, Tween.Kill(moved));
        Assert.Equal(2, Tween.Kill(owner));
        Assert.False(scale.IsActive());
        Assert.False(fade.IsActive());

        // Destroying either the moved object or the one it is known by stops it quietly.
        var a = moved.TweenScale(1f, 1f).SetTarget(owner);
        var b = other.TweenScale(1f, 1f).SetTarget(new GameObject("kept"));
        Step(0.1f);
        EngineObject.Destroy(owner);
        EngineObject.Destroy(other.gameObject);
        // Two frames are needed: destruction takes effect at the end of the first, and the tweens
        // are dropped in the next.
        Steps(2);
        Assert.False(a.IsActive());
        Assert.False(b.IsActive());
        Assert.Empty(Errors);
    }
}
