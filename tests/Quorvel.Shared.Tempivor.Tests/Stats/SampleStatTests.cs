using System.Globalization;
using Quorvel.Shared.Tempivor.Tests.Support;
using Tempivor.Math;

namespace Quorvel.Shared.Tempivor.Tests.Stats;

public class SampleStatTests
{
    private static SampleStat Of(params float[] values)
    {
        var stat = default(SampleStat);
        foreach (var value in values)
            stat.Add(value);
        return stat;
    }

    [Theory]
    [InlineData(new float[0], 0, 0f, 0f, 0f, 0f, 0f, 0f, "[0] av(min,max)=0.000(0.000,0.000) std=0.000 trend=(0.000,0.000)")]
    [InlineData(new[] { 5f }, 1, 5f, 5f, 5f, 0f, 0f, 0f, "[1] av(min,max)=5.000(5.000,5.000) std=0.000 trend=(0.000,0.000)")]
    [InlineData(new[] { 1f, 2f, 3f }, 3, 2f, 1f, 3f, 1f, 1f, 3f, "[3] av(min,max)=2.000(1.000,3.000) std=1.000 trend=(1.000,3.000)")]
    [InlineData(new[] { 4f, 4f }, 2, 4f, 4f, 4f, 0f, 4f, 4f, "[2] av(min,max)=4.000(4.000,4.000) std=0.000 trend=(4.000,4.000)")]
    [InlineData(new[] { 3f, 1f, 2f, 0.5f }, 4, 1.625f, 0.5f, 3f, 1.1086779f, 2.6f, 0.65f, "[4] av(min,max)=1.625(0.500,3.000) std=1.109 trend=(2.600,0.650)")]
    public void ResultsAndTheirTextUnderACommaCulture(float[] values, int count, float average, float min, float max, float std, float trendStart, float trendEnd, string text)
    {
        using var culture = new CommaCulture();
        Assert.Equal("0,5", 0.5f.ToString(CultureInfo.CurrentCulture));

        var stat = Of(values);
        var result = stat.GetResult();
        Assert.Equal(count, result.Count);
        Assert.Equal(average, result.Average, 5);
        Assert.Equal(min, result.Min);
        Assert.Equal(max, result.Max);
        Assert.Equal(std, result.StdDeviation, 5);
        Assert.Equal(trendStart, result.TrendStart, 4);
        Assert.Equal(trendEnd, result.TrendEnd, 4);
        Assert.Equal(text, result.ToString());
        Assert.Equal(text, stat.ToString());
    }

    [Fact]
    public void TextTakesTheGivenValueFormat()
    {
        using var culture = new CommaCulture();
        var stat = Of(1f, 2f);
        Assert.Equal("[2] av(min,max)=1.5(1,2) std=0.71 trend=(1,2)", stat.ToString("0.##"));
        Assert.Equal("[2] av(min,max)=1.50(1.00,2.00) std=0.71 trend=(1.00,2.00)", stat.GetResult().ToString("F2"));
    }

    [Fact]
    public void FirstSampleSetsBothExtremes()
    {
        var stat = Of(-3f, -1f, -7f);
        Assert.Equal(-7f, stat.ValueMin);
        Assert.Equal(-1f, stat.ValueMax);
        Assert.Equal(3, stat.Count);
        Assert.Equal(-11f, stat.ValueSum);
        Assert.Equal(59f, stat.ValueSqrSum);
        Assert.Equal(6f, stat.AgeSum);
        Assert.Equal(14f, stat.AgeSqrSum);
        Assert.Equal(-3f - 2f - 21f, stat.AgeValueSum);
    }

    [Fact]
    public void TrendStaysRightPastTheSquareOfAgeThatLeaves32Bits()
    {
        // 46,341 squared no longer fits a 32-bit integer; a battle's frame counter gets there in minutes.
        var stat = default(SampleStat);
        for (var i = 0; i < 50_000; i++)
            stat.Add(1f + (0.001f * i));
        var result = stat.GetResult();
        Assert.Equal(50_000, result.Count);
        Assert.InRange(result.TrendStart, 0.99f, 1.01f);
        Assert.InRange(result.TrendEnd, 50.99f, 51.01f);
        Assert.InRange(stat.AgeSqrSum, 4.16e13f, 4.17e13f);
    }

    [Fact]
    public void MergingFollowsItsRules()
    {
        var filled = Of(1f, 5f, 3f);
        var merged = filled;
        merged.Add(default(SampleStat));
        Assert.Equal(filled, merged);

        var empty = default(SampleStat);
        empty.Add(filled);
        Assert.Equal(filled, empty);

        var other = Of(7f, 0f);
        merged.Add(other);
        Assert.Equal(5, merged.Count);
        Assert.Equal(16f, merged.ValueSum);
        Assert.Equal(0f, merged.ValueMin);
        Assert.Equal(7f, merged.ValueMax);
        Assert.Equal(filled.ValueSqrSum + other.ValueSqrSum, merged.ValueSqrSum);
        // Ages are not renumbered: the other's ages 1 and 2 are added as they are.
        Assert.Equal(6f + 3f, merged.AgeSum);
        Assert.Equal(14f + 5f, merged.AgeSqrSum);
        Assert.Equal(filled.AgeValueSum + other.AgeValueSum, merged.AgeValueSum);
    }

    [Fact]
    public void CopyAndResetHandsTheValueOverAndEmpties()
    {
        var stat = Of(2f, 4f);
        var copy = stat.CopyAndReset();
        Assert.Equal(2, copy.Count);
        Assert.Equal(3f, copy.GetResult().Average);
        Assert.Equal(default, stat);
        Assert.Equal(0, stat.GetResult().Count);
    }

    [Fact]
    public void DiffCountsTheDifferencesOfConsecutiveValues()
    {
        var diff = default(SampleStatDiff);
        diff.AddDiff(10f);
        Assert.Equal(0, diff.GetResult().Count);
        diff.AddDiff(13f);
        diff.AddDiff(12f);
        var result = diff.GetResult();
        Assert.Equal(2, result.Count);
        Assert.Equal(1f, result.Average);
        Assert.Equal(-1f, result.Min);
        Assert.Equal(3f, result.Max);

        // Reset empties the differences but keeps the previous value.
        var copy = diff.CopyAndReset();
        Assert.Equal(2, copy.Count);
        Assert.Equal(0, diff.GetResult().Count);
        diff.AddDiff(20f);
        Assert.Equal(8f, diff.GetResult().Average);
    }

    [Fact]
    public void AnalyticsDictGetsTheSevenKeysReplacingOldOnes()
    {
        var data = new Dictionary<string, object> { ["fps_avg"] = "stale", ["other"] = 1 };
        Of(1f, 2f, 3f).ToAnalyticsDict(data, "fps");
        Assert.Equal(8, data.Count);
        Assert.Equal(3, Assert.IsType<int>(data["fps_count"]));
        Assert.Equal(2f, Assert.IsType<float>(data["fps_avg"]));
        Assert.Equal(1f, data["fps_min"]);
        Assert.Equal(3f, data["fps_max"]);
        Assert.Equal(1f, data["fps_std"]);
        Assert.Equal(1f, data["fps_trend_start"]);
        Assert.Equal(3f, data["fps_trend_end"]);
        Assert.Equal(1, data["other"]);

        var fromResult = new Dictionary<string, object>();
        Of(4f).GetResult().ToAnalyticsDict(fromResult, "x");
        Assert.Equal(["x_avg", "x_count", "x_max", "x_min", "x_std", "x_trend_end", "x_trend_start"], fromResult.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void AddingAllocatesNothing()
    {
        var stat = default(SampleStat);
        var bytes = Allocations.Measure(() =>
        {
            for (var i = 0; i < 1000; i++)
                stat.Add(i * 0.016f);
        });
        Assert.Equal(0, bytes);
        Assert.Equal(2000, stat.Count);
    }
}
