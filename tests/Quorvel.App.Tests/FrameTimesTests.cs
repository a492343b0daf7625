/*
 * Checks where FrameTimes finds its first run of SteadyWindow frames with an unchanged character
 * count, and how many view bytes that run adds up to.
 */
using Quorvel.App.Scripting;

namespace Quorvel.App.Tests;

public class FrameTimesTests
{
    // Frames of 1 B each; the character count changes at frame 5, so frame 5 itself did the spawn.
    private static FrameTimes Frames(int count, int changeAt, int spawnBytes = 0)
    {
        var times = new FrameTimes(count);
        for (var i = 0; i < count; i++)
            times.Add(0, 0, 0, 0, 0, i == changeAt ? spawnBytes : 1, i < changeAt ? 3 : 4);
        return times;
    }

    [Fact]
    public void TheSteadyWindowStartsAfterTheFrameOfASpawnOrADeath()
    {
        // Frame 5 carries the 1000 spawn bytes, so the window starts at frame 6. The frames left
        // are exactly SteadyWindow, at one byte each.
        var times = Frames(FrameTimes.SteadyWindow + 6, changeAt: 5, spawnBytes: 1000);

        Assert.Equal((6, FrameTimes.SteadyWindow), times.SteadyViewBytes());
    }

    [Fact]
    public void NoWindowWhenTheCountNeverStaysLongEnough()
    {
        // One frame fewer leaves the run after the change too short, giving -1 and 0 bytes. With
        // the change at frame SteadyWindow, the frames before it fill a window from frame 0.
        var times = Frames(FrameTimes.SteadyWindow + 5, changeAt: 5);

        Assert.Equal((-1, 0L), times.SteadyViewBytes());
        Assert.Equal((0, FrameTimes.SteadyWindow), Frames(FrameTimes.SteadyWindow + 5, changeAt: FrameTimes.SteadyWindow).SteadyViewBytes());
    }
}
