namespace Quorvel.Engine.Tests;

public class CurveTests
{
    [Fact]
    public void LinearCurveInterpolatesAndClamps()
    {
        var c = AnimationCurve.Linear(0f, 0f, 2f, 10f);
        Approx.Equal(5f, c.Evaluate(1f));
        Approx.Equal(2.5f, c.Evaluate(0.5f));
        Assert.Equal(0f, c.Evaluate(-1f));
        Assert.Equal(10f, c.Evaluate(5f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
    }

    [Fact]
    public void EaseInOutIsSymmetricAndFlatAtTheEnds()
    {
        var c = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Approx.Equal(0.5f, c.Evaluate(0.5f));
        Approx.Equal(1f - c.Evaluate(0.75f), c.Evaluate(0.25f));
        Assert.True(c.Evaluate(0.05f) < 0.05f);
    }

    [Fact]
    public void KeysStaySortedAndWrapModesRepeat()
    {
        var c = new AnimationCurve(new Keyframe(1f, 10f, 10f, 10f), new Keyframe(0f, 0f, 10f, 10f));
        Assert.Equal(0f, c[0].time);
        Assert.Equal(1, c.AddKey(0.5f, 3f));
        Assert.Equal(-1, c.AddKey(0.5f, 4f));
        Assert.Equal(3, c.length);
        c.RemoveKey(1);
        c.postWrapMode = WrapMode.Loop;
        Approx.Equal(c.Evaluate(0.25f), c.Evaluate(1.25f));
        c.postWrapMode = WrapMode.PingPong;
        Approx.Equal(c.Evaluate(0.75f), c.Evaluate(1.25f));
        var step = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 2f));
        Assert.Equal(1f, step.Evaluate(0.99f));
    }

    [Fact]
    public void GradientBlendsColourAndAlphaSeparately()
    {
        var g = new Gradient();
        g.SetKeys(
            [new GradientColorKey(Color.blue, 1f), new GradientColorKey(Color.red, 0f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 0.5f)]);
        var mid = g.Evaluate(0.5f);
        Approx.Equal(new Vector3(0.5f, 0f, 0.5f), new Vector3(mid.r, mid.g, mid.b));
        Assert.Equal(0f, mid.a);
        Assert.Equal(0.5f, g.Evaluate(0.25f).a);
        Assert.Equal(Color.red, g.Evaluate(-3f) with { a = 1f });
        g.mode = GradientMode.Fixed;
        Assert.Equal(Color.blue.b, g.Evaluate(0.1f).b);
        Assert.Equal(Color.white, new Gradient().Evaluate(0.3f));
    }
}
