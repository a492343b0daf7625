/*
 * Draws the MiniGraph materials on a UI image and checks single pixels whose colour follows from
 * the data. GraphMaterial and the constants fix the scale: one sample is 16 pixels wide and one
 * unit of value 10 pixels high. Each test passes a material factory to Draw, which renders one
 * image with it, and then samples the frame at the middle of a column and at a height counted up
 * from Bottom.
 */
namespace Quorvel.Engine.Raylib.Tests;

/// <summary>The two graph materials on a UI image, drawn in the window and read back (frame rows from the top).</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed class GraphShaderTests : WindowSceneTestBase
{
    // A 256 x 160 image at (32, 40): 16 samples make 16-pixel columns, 1..16 over 0..16 make 10-pixel steps.
    private const int Left = 32;
    private const int Bottom = 40;
    private const int Column = 16;
    private const int Step = 10;
    private static readonly Color s_green = new(0f, 1f, 0f, 1f);

    /// <summary>
    /// Alpha is ignored, and each colour channel may differ by up to 8.
    /// </summary>
    private static bool Near(Color32 a, Color32 b, int tolerance = 8) =>
        Math.Abs(a.r - b.r) <= tolerance && Math.Abs(a.g - b.g) <= tolerance && Math.Abs(a.b - b.b) <= tolerance;

    /// <summary>
    /// The middle of a column keeps the sample 8 pixels away from its neighbours: column 2 gives 32
    /// + 32 + 8 = 72.
    /// </summary>
    private static int CenterOf(int column) => Left + column * Column + Column / 2;

    /// <summary>
    /// The range 0 to 16 over 160 pixels makes sample v a bar of 10 * v pixels, and the average of
    /// 12 a line at 120. Tests that need colouring must turn COLORING_DISABLED off again.
    /// </summary>
    private static Material GraphMaterial(bool averageHidden)
    {
        var material = new Material(Shader.Find("MiniGraph/Graph"));
        // The ring is written from index 0 and the newest sample is at 15, so the oldest (1) is on the left.
        var values = new float[16];
        for (var i = 0; i < values.Length; i++)
            values[i] = i + 1;
        material.SetFloatArray("_GraphValues", values);
        material.SetInt("_GraphValues_Length", values.Length);
        material.SetFloat("_GraphValuesIndexOffset", 15);
        material.SetFloat("_MinValue", 0);
        material.SetFloat("_MaxValue", 16);
        material.SetFloat("_Average", 12);
        material.SetColor("_BaseColor", s_green);
        material.EnableKeyword("SOLID_BARS");
        material.EnableKeyword("COLORING_DISABLED");
        material.EnableKeyword("THRESHOLDS_HIDDEN");
        material.SetKeyword("AVERAGE_HIDDEN", averageHidden);
        return material;
    }

    /// <summary>
    /// Takes a factory and not a material, so that the material is created during the scene setup
    /// in Render, next to the canvas that uses it.
    /// </summary>
    private WindowFrame Draw(Func<Material> material) => Render(() =>
    {
        TopDown();
        var canvas = UiFixtures.Canvas("ui");
        UiFixtures.Panel("graph", canvas, new Rect(Left, Bottom, 16 * Column, 16 * Step), Color.white).material = material();
    });

    [Fact]
    public void SixteenSamplesDrawSixteenBarsOldestOnTheLeftWithTheAverageLine()
    {
        var frame = Draw(() => GraphMaterial(averageHidden: false));

        var green = new Color32(0, 255, 0, 255);
        for (var c = 0; c < 16; c++)
        {
            // Column c holds c + 1, so its bar ends at Bottom + 10 * (c + 1). Samples 3 pixels to
            // each side of that edge leave room for rounding.
            var top = Bottom + Step * (c + 1);
            Assert.True(Near(frame.OnScreen(CenterOf(c), top - 3), green), $"bar {c} at {top - 3}: {frame.OnScreen(CenterOf(c), top - 3)}");
            // Bar 15 fills the whole height of the image, so there is no gap above it to sample.
            if (c < 15 && c != 10)
                Assert.True(Near(frame.OnScreen(CenterOf(c), top + 3), Background), $"above bar {c}: {frame.OnScreen(CenterOf(c), top + 3)}");
        }
        // The average (12 of 16) is a light line across the graph, over the bars below it and the gap above them.
        var line = Bottom + 12 * Step;
        // At this height column 2, with value 3, is empty and column 14, with value 15, is filled.
        // The bars have no red, so a high red over column 14 can only come from the line.
        Assert.True(frame.OnScreen(CenterOf(2), line).r > 200, $"{frame.OnScreen(CenterOf(2), line)}");
        Assert.True(frame.OnScreen(CenterOf(14), line).r > 200, $"{frame.OnScreen(CenterOf(14), line)}");
    }

    [Fact]
    public void AverageHiddenRemovesTheLine()
    {
        var frame = Draw(() => GraphMaterial(averageHidden: true));

        var line = Bottom + 12 * Step;
        // The same two points as in the test with the line now show what lies beneath it:
        // background over the short bar and green inside the tall one.
        Assert.True(Near(frame.OnScreen(CenterOf(2), line), Background), $"{frame.OnScreen(CenterOf(2), line)}");
        Assert.True(Near(frame.OnScreen(CenterOf(14), line), new Color32(0, 255, 0, 255)), $"{frame.OnScreen(CenterOf(14), line)}");
    }

    [Fact]
    public void ThresholdColoursFollowTheSamplesAndFlipWhenLowerIsBetter()
    {
        Material Coloured(bool lowerIsBetter)
        {
            var material = GraphMaterial(averageHidden: true);
            material.DisableKeyword("COLORING_DISABLED");
            material.SetKeyword("LOWER_IS_BETTER", lowerIsBetter);
            // The good threshold lies on the other side of the caution one when lower is better: 4
            // and 8 instead of 12 and 8. Good samples take the green of _BaseColor from
            // GraphMaterial.
            material.SetFloat("_GoodThreshold", lowerIsBetter ? 4 : 12);
            material.SetFloat("_CautionThreshold", 8);
            material.SetColor("_CautionColor", new Color(1f, 1f, 0f, 1f));
            material.SetColor("_CriticalColor", new Color(1f, 0f, 0f, 1f));
            return material;
        }

        var higher = Draw(() => Coloured(false));
        var lower = Draw(() => Coloured(true));

        // Column c holds c + 1: 2 is critical, 10 caution, 14 good when higher is better; the other way round when lower is.
        var red = new Color32(255, 0, 0, 255);
        var yellow = new Color32(255, 255, 0, 255);
        var green = new Color32(0, 255, 0, 255);
        // Five pixels up is inside each sampled bar, as the shortest, value 2, is 20 pixels high.
        Assert.True(Near(higher.OnScreen(CenterOf(1), Bottom + 5), red), $"{higher.OnScreen(CenterOf(1), Bottom + 5)}");
        Assert.True(Near(higher.OnScreen(CenterOf(9), Bottom + 5), yellow), $"{higher.OnScreen(CenterOf(9), Bottom + 5)}");
        Assert.True(Near(higher.OnScreen(CenterOf(13), Bottom + 5), green), $"{higher.OnScreen(CenterOf(13), Bottom + 5)}");
        Assert.True(Near(lower.OnScreen(CenterOf(1), Bottom + 5), green), $"{lower.OnScreen(CenterOf(1), Bottom + 5)}");
        // Column 5 holds 6, between 4 and 8. Column 9, the caution sample above, holds 10 and
        // would be critical here.
        Assert.True(Near(lower.OnScreen(CenterOf(5), Bottom + 5), yellow), $"{lower.OnScreen(CenterOf(5), Bottom + 5)}");
        Assert.True(Near(lower.OnScreen(CenterOf(13), Bottom + 5), red), $"{lower.OnScreen(CenterOf(13), Bottom + 5)}");
    }

    [Fact]
    public void TheVectorGraphStacksItsFourSeriesInTheirColours()
    {
        var colours = new[] { new Color(1f, 0f, 0f, 1f), new Color(0f, 1f, 0f, 1f), new Color(0f, 0f, 1f, 1f), new Color(1f, 1f, 1f, 1f) };
        var frame = Draw(() =>
        {
            var material = new Material(Shader.Find("MiniGraph/Graph Vector4"));
            var values = new Vector4[16];
            // Running totals 2, 6, 10, 14 of 16: bands of 20, 40, 40 and 40 pixels.
            for (var i = 0; i < values.Length; i++)
                values[i] = new Vector4(2, 6, 10, 14);
            material.SetVectorArray("_GraphValues", values);
            material.SetInt("_GraphValues_Length", values.Length);
            material.SetFloat("_GraphValuesIndexOffset", 15);
            material.SetFloat("_MinValue", 0);
            material.SetFloat("_MaxValue", 16);
            // The colour properties are numbered from 1, so series 0 is _Color1.
            for (var i = 0; i < 4; i++)
                material.SetColor("_Color" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), colours[i]);
            material.EnableKeyword("SOLID_BARS");
            return material;
        });

        // The middle of each band: 0 to 20, 20 to 60, 60 to 100 and 100 to 140 pixels above
        // Bottom.
        int[] rows = [Bottom + 10, Bottom + 40, Bottom + 80, Bottom + 120];
        for (var i = 0; i < 4; i++)
            Assert.True(Near(frame.OnScreen(CenterOf(7), rows[i]), colours[i]), $"series {i}: {frame.OnScreen(CenterOf(7), rows[i])}");
        // The stack ends at 140 of 160 pixels, so 150 is still in the image but above the last
        // series.
        Assert.True(Near(frame.OnScreen(CenterOf(7), Bottom + 150), Background), $"{frame.OnScreen(CenterOf(7), Bottom + 150)}");
    }
}
