/*
 * Renders short recipes written inline and judges the samples that come out. Pitch is measured by
 * counting upward zero crossings, since a plain wave has one in each cycle. The remaining tests
 * cover the repeatability of seeded noise, the refusal of bad recipes and the byte layout of the
 * WAV header.
 */
using Quorvel.SoundTools;

namespace Quorvel.SoundTools.Tests;

public sealed class SynthTests
{
    [Fact]
    public void ASineRecipeSoundsAtItsPitchForItsLength()
    {
        var recipe = SfxRecipe.Parse("""{ "wave": "sine", "frequency": 441, "sustain": 0.5, "decay": 0.0001, "volume": 1 }""", "tone");
        var samples = SfxSynth.Render(recipe);

        // Sustain and decay add up to 0.5001 s, and a fraction of a sample is rounded up to a
        // whole one.
        Assert.Equal((int)Math.Ceiling(0.5001 * SfxSynth.SampleRate), samples.Length);
        var crossings = 0;
        for (int i = 1; i < SfxSynth.SampleRate / 2; i++)
        {
            if (samples[i - 1] < 0 && samples[i] >= 0)
                crossings++;
        }
        // Half a second at 441 Hz holds 220.5 cycles; the range allows for where the first and
        // last crossings fall.
        Assert.InRange(crossings, 219, 221);
    }

    [Fact]
    public void ADownwardSlideEndsLowerThanItStarts()
    {
        var samples = SfxSynth.Render(SfxRecipe.Parse("""{ "wave": "square", "frequency": 2000, "slide": -4, "sustain": 0.8, "decay": 0.01 }""", "slide"));
        // Both windows are 2205 samples long, so their counts compare directly as pitches; the
        // later one must have less than a third of the crossings.
        Assert.True(Crossings(samples, 0, 2205) > 3 * Crossings(samples, 15435, 17640));
    }

    [Fact]
    public void TheSeedChoosesTheNoise()
    {
        // SEED is replaced by a number before parsing, so the recipes differ in nothing but the
        // seed.
        const string noise = """{ "wave": "noise", "frequency": 3000, "sustain": 0.1, "seed": SEED }""";
        var a = SfxSynth.Render(SfxRecipe.Parse(noise.Replace("SEED", "1", StringComparison.Ordinal), "a"));
        var again = SfxSynth.Render(SfxRecipe.Parse(noise.Replace("SEED", "1", StringComparison.Ordinal), "a"));
        var b = SfxSynth.Render(SfxRecipe.Parse(noise.Replace("SEED", "2", StringComparison.Ordinal), "b"));
        Assert.Equal(a, again);
        Assert.NotEqual(a, b);
    }

    /// <summary>
    /// Besides values out of range, the cases cover an unknown wave, an unknown field, and steps
    /// whose times run backwards from 0.2 to 0.1.
    /// </summary>
    [Theory]
    [InlineData("""{ "frequency": 0 }""")]
    [InlineData("""{ "sustain": 5 }""")]
    [InlineData("""{ "volume": 1.5 }""")]
    [InlineData("""{ "wave": "organ" }""")]
    [InlineData("""{ "pitch": 3 }""")]
    [InlineData("""{ "steps": [ { "at": 0.2, "semitones": 3 }, { "at": 0.1, "semitones": 5 } ] }""")]
    public void ARecipeOutOfRangeOrWithAnUnknownFieldIsRefused(string json)
    {
        var e = Assert.Throws<FormatException>(() => SfxRecipe.Parse(json, "bad.sfx.json"));
        // The message has to open with the name given to Parse, so that whoever reads the error
        // knows which recipe is meant.
        Assert.StartsWith("bad.sfx.json", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheWavHeaderDescribesMono16BitPcm()
    {
        var bytes = WavFile.Mono16([1, -1, 300], 22050);
        // 44 header bytes and three samples of two bytes. The RIFF size of 42 leaves out the first
        // 8 bytes, the data size is 6, and the third sample begins at 44 + 2 * 2 = 48.
        Assert.Equal(50, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(42, BitConverter.ToInt32(bytes, 4));
        Assert.Equal(1, BitConverter.ToInt16(bytes, 22));
        Assert.Equal(22050, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(6, BitConverter.ToInt32(bytes, 40));
        Assert.Equal(300, BitConverter.ToInt16(bytes, 48));
    }

    /// <summary>
    /// Counts steps from below zero to zero or above. The sample at the start of the window serves
    /// only as the first predecessor, and the end may not exceed the array's length.
    /// </summary>
    private static int Crossings(short[] samples, int from, int to)
    {
        var count = 0;
        for (int i = from + 1; i < to; i++)
        {
            if (samples[i - 1] < 0 && samples[i] >= 0)
                count++;
        }
        return count;
    }
}
