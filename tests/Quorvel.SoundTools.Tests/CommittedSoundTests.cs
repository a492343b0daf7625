/*
 * Checks the sound content against the sources it is made from. Effects are rendered again from
 * their recipes and music scores are written again as MIDI, and both must equal the committed
 * files byte for byte. Further tests look at the signal itself: the loudness and tail of each
 * effect, and the length and seam of each ogg loop. The cases come from listing the folder, so a
 * new recipe or score is covered without a change here.
 */
using NVorbis;
using Quorvel.SoundTools;

namespace Quorvel.SoundTools.Tests;

/// <summary>The committed sound content is what its sources render to, and the music loops are long and seamless.</summary>
public sealed class CommittedSoundTests
{
    private static readonly string s_root = Path.Combine(AppContext.BaseDirectory, "Sounds");

    public static TheoryData<string> Effects() => new(SoundFolder.Recipes(s_root).Select(r => r.Id));

    public static TheoryData<string> Loops() => new(SoundFolder.Scores(s_root).Select(r => r.Id));

    [Fact]
    public void TheContentHoldsEffectsAndBothLoops()
    {
        // The theories run only over what the listing finds, so this floor catches a folder that
        // has lost many of its recipes.
        Assert.True(SoundFolder.Recipes(s_root).Count() >= 20, "effects found: " + SoundFolder.Recipes(s_root).Count());
        // The comparison is ordered and exact: a third score or another listing order fails too.
        Assert.Equal(["battle", "lobby"], SoundFolder.Scores(s_root).Select(r => r.Id));
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void EachRecipeRendersToItsCommittedWav(string id)
    {
        var recipe = Path.Combine(s_root, SoundFolder.Effects, id + SoundFolder.RecipeSuffix);
        var rendered = WavFile.Mono16(SfxSynth.Render(SfxRecipe.Load(recipe)), SfxSynth.SampleRate);
        var committed = File.ReadAllBytes(SoundFolder.WavOf(recipe));
        // Lengths are compared first, so a clip of another duration fails with both numbers shown
        // and not just with the general message below.
        Assert.Equal(committed.Length, rendered.Length);
        Assert.True(committed.AsSpan().SequenceEqual(rendered), id + ".wav differs from what its recipe renders: run sound-tools sfx content/sounds");
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void EachEffectIsAudibleUnclippedAndEndsInSilence(string id)
    {
        var samples = SfxSynth.Render(SfxRecipe.Load(Path.Combine(s_root, SoundFolder.Effects, id + SoundFolder.RecipeSuffix)));
        // Widening to int comes before Abs because Math.Abs throws on the lowest short, -32768.
        // The range asserted next runs from about 9 % to 98 % of full scale.
        var peak = samples.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, 3000, 32000);
        // No click when the clip stops: the last few milliseconds are near silence.
        Assert.All(samples[^20..], s => Assert.InRange(Math.Abs((int)s), 0, 400));
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void EachCommittedMidiIsWhatItsScoreWrites(string id)
    {
        var score = Path.Combine(s_root, SoundFolder.Music, id + SoundFolder.ScoreSuffix);
        // The score is written into a fresh temporary folder, so the committed file stays as it
        // is; the finally block removes the folder even when the comparison fails.
        var written = Path.Combine(Directory.CreateTempSubdirectory("quorvel-score-").FullName, id + ".mid");
        try
        {
            ScoreMidi.Write(Score.Load(score), written);
            Assert.True(File.ReadAllBytes(SoundFolder.MidiOf(score)).AsSpan().SequenceEqual(File.ReadAllBytes(written)),
                id + ".mid differs from what its score writes: run sound-tools music content/sounds");
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(written)!, recursive: true);
        }
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void EachLoopIsTheScoresLengthAndWrapsWithoutAClick(string id)
    {
        var score = Score.Load(Path.Combine(s_root, SoundFolder.Music, id + SoundFolder.ScoreSuffix));
        using var vorbis = new VorbisReader(Path.Combine(s_root, SoundFolder.Music, id + ".ogg"));
        var channels = vorbis.Channels;
        // TotalSamples counts per channel while the buffer holds the channels interleaved, hence
        // the product.
        var samples = new float[vorbis.TotalSamples * channels];
        var read = 0;
        int got;
        // A read may return fewer samples than asked for, so it repeats until it gets zero. The
        // total counts the values of all channels together.
        while ((got = vorbis.ReadSamples(samples, read, samples.Length - read)) > 0)
            read += got;

        Assert.True(score.Seconds >= 30, id + " is " + score.Seconds + " s");
        // A score of 32 s at 44100 Hz, for example, must give exactly 1,411,200 samples per
        // channel. A single extra or missing sample fails.
        Assert.Equal((long)Math.Round(score.Seconds * vorbis.SampleRate), read / channels);
        for (int c = 0; c < channels; c++)
        {
            var steps = new List<float>();
            // Starts at the channel's second sample and moves by whole frames, so neighbours
            // belong to the same channel: in stereo, channel 1 compares index 3 with 1, then 5
            // with 3.
            for (int i = c + channels; i < read; i += channels)
                steps.Add(Math.Abs(samples[i] - samples[i - channels]));
            steps.Sort();
            // With the steps in ascending order this is the 99th percentile: of 1000 steps it
            // takes index 990, leaving nine at or above it.
            var typical = steps[(int)(steps.Count * 0.99)];
            // Compares the channel's first sample with its last. With 8 values in stereo, channel
            // 1 compares index 1 with index 7.
            var seam = Math.Abs(samples[c] - samples[read - channels + c]);
            // A silent file has steps and seam of zero and would pass the seam check, so some
            // movement is demanded first.
            Assert.True(typical > 0.005f, id + " is nearly silent");
            // Wrapping from the last sample to the first is a step like any other of the piece, not a jump.
            Assert.True(seam <= typical, $"{id}, channel {c}: the seam jumps {seam}, more than 99 % of the piece's steps ({typical})");
        }
    }
}
