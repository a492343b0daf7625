/*
 * Checks the two graph wrappers that keep recent samples in a ring and hand them to a shader
 * material, one storing a float per step and the other a Vector4. Many tests feed both the same
 * samples, then compare the wrapper's own properties with what its material received. A sample
 * enters through AddValue, UpdateStats works out average, minimum and maximum, and
 * UpdateGraphRanges passes clamped limits to the material. The ring is usually 16 entries long, so
 * the expected numbers can be worked out by hand.
 */
using Quorvel.Debug.MiniGraph;
using Quorvel.Engine;
using Quorvel.Tests.Support.Memory;

namespace Quorvel.Debug.Tests.Stats;

public sealed class GraphWrapperTests : OverlayTest
{
    /// <summary>
    /// Both wrappers raise a length below 16 to 16, so 4 and even -1 are accepted. The upper limit
    /// differs: 300 becomes 256 for floats but 128 for vectors, while 100 fits both unchanged.
    /// Wrapper and material must agree on the result.
    /// </summary>
    [Theory]
    [InlineData(300, 256, 128)]
    [InlineData(4, 16, 16)]
    [InlineData(-1, 16, 16)]
    [InlineData(100, 100, 100)]
    public void StepsAreClampedIntoTheMaterialsArraySizes(int steps, int floats, int vectors)
    {
        var single = new GraphFloatShaderWrapper(steps, ColoringMode.LowerIsBetter, true, true, true);
        var four = new GraphVector4ShaderWrapper(steps, true);

        Assert.Equal(floats, single.Length);
        Assert.Equal(floats, single.Material.GetInt("_GraphValues_Length"));
        Assert.Equal(vectors, four.Length);
        Assert.Equal(vectors, four.Material.GetInt("_GraphValues_Length"));
    }

    [Fact]
    public void TheNewestSampleAfterTheRingWrapsIsAtTheOffsetTheMaterialGets()
    {
        var single = new GraphFloatShaderWrapper(16, ColoringMode.HigherIsBetter, true, true, false);
        var four = new GraphVector4ShaderWrapper(16, false);
        // Sample n lands at index (n - 1) % 16, so the twentieth goes to 19 % 16 = 3 and replaces
        // the fourth.
        for (var i = 1; i <= 20; i++)
        {
            single.AddValue(i, true, false);
            four.AddValue(i, 0f, 0f, 0f, true, false);
        }

        // The offset names the slot of the newest sample, not the next one to be written.
        Assert.Equal(3, single.Offset);
        Assert.Equal(20f, single[3]);
        Assert.Equal(3f, single.Material.GetFloat("_GraphValuesIndexOffset"));
        Assert.Equal(20f, single.Material.GetFloatArray("_GraphValues")[3]);
        Assert.Equal(3, four.Offset);
        Assert.Equal(20f, four.Material.GetVectorArray("_GraphValues")[3].x);
    }

    [Fact]
    public void StatisticsCoverTheWholeRingWithUnfilledEntriesAsZero()
    {
        var single = new GraphFloatShaderWrapper(16, ColoringMode.HigherIsBetter, true, true, false);
        var four = new GraphVector4ShaderWrapper(16, false);
        // Five samples leave eleven zeros in the ring, and the average divides by 16: 50 / 16 =
        // 3.125 and 100 / 16 = 6.25. The zeros also decide the minimum of a positive series and
        // the maximum of a negative one.
        for (var i = 0; i < 5; i++)
        {
            single.AddValue(10f, true, true);
            // The statistics flag is set with the last sample alone, and that single refresh must
            // take in the four samples before it.
            four.AddValue(10f, 20f, -1f, 0f, true, i == 4);
        }

        Assert.Equal(3.125f, single.Average);
        Assert.Equal(0f, single.MinValue);
        Assert.Equal(10f, single.MaxValue);
        Assert.Equal(new Vector4(3.125f, 6.25f, -5f / 16f, 0f), four.AverageValues);
        Assert.Equal(new Vector4(0f, 0f, -1f, 0f), four.MinValues);
        Assert.Equal(new Vector4(10f, 20f, 0f, 0f), four.MaxValues);
    }

    /// <summary>
    /// The first range bounds the minimum to -5..0 and the second bounds the maximum to 30..1000. A
    /// sample of 12 gives a maximum of 30, 1500 gives 1000, and -7 gives a minimum of -5 while the
    /// zeros in the ring keep the maximum at its lower bound of 30.
    /// </summary>
    [Theory]
    [InlineData(12f, 30f, 0f)]
    [InlineData(500f, 500f, 0f)]
    [InlineData(1500f, 1000f, 0f)]
    [InlineData(-7f, 30f, -5f)]
    public void GraphRangesAreClampedAtBothEnds(float sample, float expectedMax, float expectedMin)
    {
        var single = new GraphFloatShaderWrapper(16, ColoringMode.LowerIsBetter, true, true, true);
        var four = new GraphVector4ShaderWrapper(16, true);
        single.AddValue(sample, true, false);
        // The sample sits in the second component, so the limits have to be taken across the
        // series and not from the first one.
        four.AddValue(0f, sample, 0f, 0f, true, false);

        single.UpdateGraphRanges(true, true, new Vector2(-5f, 0f), new Vector2(30f, 1000f));
        four.UpdateGraphRanges(new Vector2(-5f, 0f), new Vector2(30f, 1000f));

        Assert.Equal(expectedMax, single.Material.GetFloat("_MaxValue"));
        Assert.Equal(expectedMin, single.Material.GetFloat("_MinValue"));
        // No statistics were requested before the range update, yet the average it sends must
        // already include the sample.
        Assert.Equal(sample / 16f, single.Material.GetFloat("_Average"));
        Assert.Equal(expectedMax, four.Material.GetFloat("_MaxValue"));
        Assert.Equal(expectedMin, four.Material.GetFloat("_MinValue"));
    }

    [Fact]
    public void GraphRangesWithNeitherFlagLeaveTheMaterialAlone()
    {
        var single = new GraphFloatShaderWrapper(16, ColoringMode.LowerIsBetter, true, true, true);
        single.AddValue(50f, true, false);

        single.UpdateGraphRanges(false, false, new Vector2(0f, 0f), new Vector2(30f, 1000f));

        // 1 and 0 are the values the material holds before any range is sent, so the sample of 50
        // must not show up here.
        Assert.Equal(1f, single.Material.GetFloat("_MaxValue"));
        Assert.Equal(0f, single.Material.GetFloat("_Average"));
    }

    /// <summary>
    /// HigherIsBetter sets neither colouring keyword; the other two modes set one each, whatever
    /// the visibility options are.
    /// </summary>
    [Theory]
    [InlineData(ColoringMode.HigherIsBetter, false, false)]
    [InlineData(ColoringMode.LowerIsBetter, true, false)]
    [InlineData(ColoringMode.ColoringDisabled, false, true)]
    public void KeywordsFollowTheColouringMode(ColoringMode mode, bool lower, bool disabled)
    {
        var shown = new GraphFloatShaderWrapper(16, mode, averageVisible: true, thresholdsVisible: true, solidBars: false);
        var hidden = new GraphFloatShaderWrapper(16, mode, averageVisible: false, thresholdsVisible: false, solidBars: true);

        foreach (var m in new[] { shown.Material, hidden.Material })
        {
            Assert.Equal(lower, m.IsKeywordEnabled("LOWER_IS_BETTER"));
            Assert.Equal(disabled, m.IsKeywordEnabled("COLORING_DISABLED"));
        }
        // The comparison is ordered, so the three option keywords must also be enabled in this
        // sequence.
        Assert.Equal(["AVERAGE_HIDDEN", "THRESHOLDS_HIDDEN", "SOLID_BARS"], hidden.Material.shaderKeywords.Where(k => k is not ("LOWER_IS_BETTER" or "COLORING_DISABLED")));
        Assert.DoesNotContain(shown.Material.shaderKeywords, k => k is not ("LOWER_IS_BETTER" or "COLORING_DISABLED"));
        Assert.True(new GraphVector4ShaderWrapper(16, true).Material.IsKeywordEnabled("SOLID_BARS"));
    }

    [Fact]
    public void OnlyVisibleSamplesReachTheMaterialAndTheStatistics()
    {
        var single = new GraphFloatShaderWrapper(16, ColoringMode.LowerIsBetter, true, true, true);
        // A hidden sample is stored in the ring but held back from the material and the statistics
        // until a visible one follows.
        single.AddValue(8f, false, true);
        single.UpdateStats();

        Assert.Equal(0f, single.Material.GetFloat("_GraphValuesIndexOffset"));
        Assert.All(single.Material.GetFloatArray("_GraphValues"), v => Assert.Equal(0f, v));
        Assert.Equal(0f, single.MaxValue);

        single.AddValue(4f, true, false);
        single.UpdateStats();

        // The hidden 8 took slot 0 and the visible 4 took slot 1. Both now count: the maximum is 8
        // and the average (8 + 4) / 16 = 0.75.
        Assert.Equal(1f, single.Material.GetFloat("_GraphValuesIndexOffset"));
        Assert.Equal(8f, single.MaxValue);
        Assert.Equal(0.75f, single.Average);
    }

    [Fact]
    public void ResetClearsTheRingAndShowsItWhenAsked()
    {
        var single = new GraphFloatShaderWrapper(16, ColoringMode.LowerIsBetter, true, true, true);
        single.AddValue(8f, true, true);

        single.Reset(updateGraph: true);
        single.UpdateStats();

        Assert.Equal(0, single.Offset);
        Assert.Equal(0f, single.MaxValue);
        Assert.Equal(0f, single.Material.GetFloatArray("_GraphValues")[1]);
    }

    [Fact]
    public void SeriesColoursGoToTheFourColourPropertiesAndExtrasAreIgnored()
    {
        var four = new GraphVector4ShaderWrapper(16, true);
        // The fifth colour has no matching property and must be passed over without an error.
        Color[] colours = [Color.red, Color.green, Color.blue, Color.white, Color.black];

        four.UpdateColors(colours);

        // Property names count from 1, so colours[0] is read back from _Color1.
        for (var i = 0; i < 4; i++)
            Assert.Equal(colours[i], four.Material.GetColor("_Color" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void SamplesAndStatisticsAllocateNothing()
    {
        var single = new GraphFloatShaderWrapper(256, ColoringMode.LowerIsBetter, true, true, true);
        var four = new GraphVector4ShaderWrapper(128, true);
        var v = 0f;
        void Sample()
        {
            v += 1f;
            single.AddValue(v, true, false);
            single.UpdateStats();
            single.UpdateGraphRanges(true, true, new Vector2(0f, 0f), new Vector2(30f, 1000f));
            four.AddValue(v, v, v, v, true, false);
            four.UpdateStats();
            four.UpdateGraphRanges(new Vector2(0f, 0f), new Vector2(4f, 100f));
        }
        // One run before measuring keeps first-call costs out of the count.
        Sample();

        Assert.Equal(0, Allocations.LeastOf(5, () =>
        {
            for (var i = 0; i < 100; i++)
                Sample();
        }));
    }
}
