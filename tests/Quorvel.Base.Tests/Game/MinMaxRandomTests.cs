/*
 * Draws twenty values from each of two sources seeded alike and expects equal pairs within both
 * bounds, then expects a range of zero width to return its bound.
 */
using Quorvel.Engine;
using Zavik;

namespace Quorvel.Base.Tests.Game;

public sealed class MinMaxRandomTests
{
    [Fact]
    public void MinMaxDrawsFromTheGivenSourceSoTheSameSeedRepeats()
    {
        var range = new MinMax(0.5f, 1.5f);
        var a = new RandomSource(11);
        var b = new RandomSource(11);
        for (int i = 0; i < 20; i++)
        {
            float value = range.Random(a);
            Assert.Equal(value, range.Random(b));
            Assert.InRange(value, 0.5f, 1.5f);
        }
        Assert.Equal(2f, new MinMax(2f, 2f).Random(a));
    }
}
