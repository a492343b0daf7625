using Platform.Stats;
using Quorvel.Shared.Tempivor.Tests.Support;

namespace Quorvel.Shared.Tempivor.Tests.Stats;

public class StatValueTests
{
    [Fact]
    public void TracksTheMeansExtremesOnlyPastTheLimit()
    {
        using var culture = new CommaCulture();
        var stat = new StatValue(2);
        foreach (var value in new[] { 1f, 3f, 5f, 1f })
            stat.Add(value);
        Assert.Equal(4, stat.Count);
        Assert.Equal(1f, stat.Min);
        Assert.Equal(2.5f, stat.Avg);
        Assert.Equal(5f, stat.Max);
        Assert.Equal(2.5f, stat.AvgMin);
        Assert.Equal(3f, stat.AvgMax);
        Assert.Equal("count=4 value=(1/2.5/5/2.5/3)", stat.ToString());

        var copy = new StatValue(stat);
        Assert.Equal(stat.ToString(), copy.ToString());
        copy.Add(100f);
        Assert.Equal(5f, stat.Max);
        Assert.Equal(100f, copy.Max);
    }

    [Fact]
    public void FreshAndResetValuesReadAsZero()
    {
        var stat = new StatValue(0);
        Assert.Equal("count=0 value=(0/0/0/0/0)", stat.ToString());
        stat.Add(-4f);
        Assert.Equal(-4f, stat.AvgMax);
        stat.Reset();
        Assert.Equal(0f, stat.Min);
        Assert.Equal(0f, stat.Max);
        Assert.Equal(0f, stat.AvgMin);
        Assert.Equal(0f, stat.AvgMax);
        Assert.Equal(0, stat.Count);
        Assert.Equal(0f, stat.Avg);
    }

    [Fact]
    public void SetStartsFromOneSample()
    {
        using var culture = new CommaCulture();
        var stat = new StatValue(0);
        stat.Set(1.234f, 2.5f, 7f);
        Assert.Equal(1, stat.Count);
        Assert.Equal("count=1 value=(1.23/2.5/7/2.5/2.5)", stat.ToString());
        stat.Add(4.5f);
        Assert.Equal(3.5f, stat.Avg);
        Assert.Equal(3.5f, stat.AvgMax);
        Assert.Equal(2.5f, stat.AvgMin);
    }
}
