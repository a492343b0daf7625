/*
 * Pins the scalar helpers of Mathf to worked values: wrapped angles, interpolation, stepping and
 * smoothing. The tests need no engine host and share no state. Exact results use Assert.Equal, and
 * those open to rounding go through Approx.
 */
namespace Quorvel.Engine.Tests;

public class MathfTests
{
    /// <summary>
    /// From 350 to 10 the raw difference is -340, which wraps to 20. A half turn comes out as +180,
    /// even when reached from -540.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -540f, 180f)]
    public void DeltaAngleTakesTheShortWay(float current, float target, float expected) =>
        Approx.Equal(expected, Mathf.DeltaAngle(current, target));

    [Fact]
    public void ClampLerpRepeatPingPong()
    {
        Assert.Equal(1f, Mathf.Clamp01(3f));
        Assert.Equal(-2, Mathf.Clamp(-5, -2, 2));
        Assert.Equal(15f, Mathf.Lerp(10f, 20f, 0.5f));
        Assert.Equal(20f, Mathf.Lerp(10f, 20f, 2f));
        Assert.Equal(30f, Mathf.LerpUnclamped(10f, 20f, 2f));
        Assert.Equal(0.25f, Mathf.InverseLerp(10f, 20f, 12.5f));
        // Equal ends would divide zero by zero; the answer is 0, not NaN.
        Assert.Equal(0f, Mathf.InverseLerp(5f, 5f, 5f));
        Approx.Equal(0.5f, Mathf.Repeat(2.5f, 1f));
        // Repeat wraps downwards, so -0.5 becomes 0.5, where the % operator would leave -0.5.
        Approx.Equal(0.5f, Mathf.Repeat(-0.5f, 1f));
        Approx.Equal(0.5f, Mathf.PingPong(1.5f, 1f));
        // Zero counts as positive here, unlike in Math.Sign, which returns 0.
        Assert.Equal(1f, Mathf.Sign(0f));
        Assert.Equal(-1f, Mathf.Sign(-0.1f));
        Assert.Equal(3f, Mathf.MoveTowards(2f, 10f, 1f));
        Assert.Equal(10f, Mathf.MoveTowards(9.5f, 10f, 1f));
        Assert.True(Mathf.Approximately(1f, 1f + 1e-7f));
        Assert.False(Mathf.Approximately(1f, 1.001f));
        Assert.True(Mathf.Approximately(0f, 0f));
    }

    [Fact]
    public void SmoothDampConvergesWithoutOvershoot()
    {
        var velocity = 0f;
        var value = 0f;
        var previous = 0f;
        // 200 frames are about 3.3 seconds, some eleven smoothing times, which is ample to settle
        // within 0.01.
        for (var i = 0; i < 200; i++)
        {
            value = Mathf.SmoothDamp(value, 10f, ref velocity, 0.3f, float.PositiveInfinity, 1f / 60f);
            Assert.True(value >= previous && value <= 10f);
            previous = value;
        }
        Approx.Equal(10f, value, 0.01f);

        var limited = 0f;
        velocity = 0f;
        // A top speed of 1 over 0.1 seconds allows a move of 0.1, however far off the target is.
        limited = Mathf.SmoothDamp(limited, 100f, ref velocity, 0.1f, 1f, 0.1f);
        Assert.True(limited <= 0.1f + 1e-5f, $"max speed not honoured: {limited}");
    }
}
