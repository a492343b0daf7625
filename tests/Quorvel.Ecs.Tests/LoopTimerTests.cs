/*
 * Checks how LoopTimer turns the readings of a given clock into frame steps. Each test moves a
 * ManualClock by hand, calls StartFrame with the next frame number and reads the step and the
 * running totals, so no real time passes.
 */
namespace EcsCore.Tests;

public sealed class LoopTimerTests
{
    [Fact]
    public void StepsAreClampedScaledAndMeasuredOnTheGivenClock()
    {
        var clock = new ManualClock();
        var timer = new LoopTimer(new EcsConfig { TickRate = 30, MinimalTickRate = 3, TimeProvider = clock });

        clock.Advance(100);
        timer.StartFrame(1);
        // The 100 s before the first frame do not count: that step is the nominal 1/30 s and the
        // unscaled total starts at 0.
        Assert.Equal(1f / 30, timer.deltaTime, 6);
        Assert.Equal(0f, timer.unscaledTime);

        clock.Advance(2);
        timer.StartFrame(2);
        // The 2 s step is cut to 1/3 s by the minimal rate of 3, but the unscaled total keeps the
        // full 2 s.
        Assert.Equal(1f / 3, timer.deltaTime, 6);
        Assert.Equal(2f, timer.unscaledTime, 4);

        timer.scale = 0.5f;
        clock.Advance(0.1);
        timer.StartFrame(3);
        Assert.Equal(0.1f, timer.unscaledDeltaTime, 5);
        Assert.Equal(0.05f, timer.deltaTime, 5);
        // The total adds the steps after clamping and scaling: 0.0333 + 0.3333 + 0.05 = 0.4167.
        Assert.Equal(1f / 30 + 1f / 3 + 0.05f, timer.scaledTime, 5);
    }

    [Theory]
    [InlineData(-0.01)]
    [InlineData(-1000)]
    public void AClockThatStepsBackGivesNoTimeAndTheNextStepIsMeasuredAsUsual(double back)
    {
        var clock = new ManualClock();
        var timer = new LoopTimer(new EcsConfig { TickRate = 30, MinimalTickRate = 3, TimeProvider = clock });
        timer.StartFrame(1);
        clock.Advance(0.1);
        timer.StartFrame(2);
        float before = timer.scaledTime;

        clock.Advance(back);
        timer.StartFrame(3);

        Assert.Equal((0f, 0f), (timer.unscaledDeltaTime, timer.deltaTime));
        Assert.Equal(before, timer.scaledTime);

        // Measured from the stepped-back reading. Counting from the earlier, higher one would give
        // no time until the clock had caught up, 1000 s later in the second case.
        clock.Advance(0.2);
        timer.StartFrame(4);
        Assert.Equal(0.2f, timer.deltaTime, 5);
        Assert.Equal(before + 0.2f, timer.scaledTime, 5);
    }

    [Fact]
    public void ARateOfZeroGivesAnUnboundedStep()
    {
        var clock = new ManualClock();
        var timer = new LoopTimer(new EcsConfig { TimeProvider = clock });
        timer.StartFrame(1);
        // With both rates at zero the nominal step is 1/0, which is infinity in float arithmetic,
        // and the 10 s step below is not cut.
        Assert.True(float.IsPositiveInfinity(timer.deltaTime));
        clock.Advance(10);
        timer.StartFrame(2);
        Assert.Equal(10f, timer.deltaTime, 4);
    }
}
