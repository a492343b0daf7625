/*
 * Exercises the way from score text to MIDI file. Score.Parse turns the text into tracks, Notes
 * lays a track's bars out over the piece, and ScoreMidi.Write stores the result, which is read
 * back with NAudio. The tests share the text Tiny, and the refusal tests break it by replacing one
 * part.
 */
using NAudio.Midi;
using Quorvel.SoundTools;

namespace Quorvel.SoundTools.Tests;

public sealed class ScoreTests
{
    /// <summary>
    /// Three bars of four beats at 120 beats a minute make 12 beats, or 6 seconds. The track lists
    /// only two bars, so the third has to come from repeating the first.
    /// </summary>
    private const string Tiny = """
        { "tempo": 120, "beatsPerBar": 4, "bars": 3,
          "tracks": [ { "name": "Lead", "channel": 1, "program": 73, "bars": [ "C4+E4:2 r:1 Bb3:1", "A4:4" ] } ] }
        """;

    /// <summary>
    /// Octaves are counted so that C4 is 60. A sharp adds one and a flat takes one away: F3 is 53
    /// and F#3 is 54, B1 is 35 and Bb1 is 34. A bare number stands for itself.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#3", 54)]
    [InlineData("Bb1", 34)]
    [InlineData("36", 36)]
    public void NoteNamesAreMidiNumbers(string name, int number) => Assert.Equal(number, Score.NoteNumber(name, "test"));

    [Fact]
    public void BarsRepeatToFillThePieceAndChordsSoundTogether()
    {
        var score = Score.Parse(Tiny, "tiny");
        var notes = score.Notes(score.Tracks[0]).ToList();

        Assert.Equal(6.0, score.Seconds);
        // Starts are in beats from the beginning of the piece: 0, 2 and 3 in the first bar, 4 in
        // the second, and 8, 10 and 11 where the first bar returns. The rest at 2 keeps its entry,
        // with no notes in it.
        Assert.Equal([0.0, 2.0, 3.0, 4.0, 8.0, 10.0, 11.0], notes.Select(n => n.Start));
        Assert.Equal([60, 64], notes[0].Notes);
        Assert.Empty(notes[1].Notes);
        Assert.Equal([60, 64], notes[4].Notes);
    }

    [Fact]
    public void TheMidiHoldsTheTempoTheProgramAndEveryNoteOfEachPass()
    {
        var score = Score.Parse(Tiny, "tiny");
        var path = Path.Combine(Directory.CreateTempSubdirectory("quorvel-midi-").FullName, "tiny.mid");
        try
        {
            ScoreMidi.Write(score, path, repeats: 2);
            // Strict checking makes NAudio throw on note events that don't pair up, so a hanging
            // note fails here.
            var midi = new MidiFile(path, strictChecking: true);
            var tempo = midi.Events[0].OfType<TempoEvent>().Single();
            var patch = midi.Events[1].OfType<PatchChangeEvent>().Single();
            // In MIDI a note-on with velocity zero means note-off, so those are left out of the
            // count.
            var ons = midi.Events[1].OfType<NoteOnEvent>().Where(e => e.Velocity > 0).ToList();

            // 60,000,000 microseconds divided by 120 beats.
            Assert.Equal(500000, tempo.MicrosecondsPerQuarterNote);
            // Channel 1 of the score reads back as 2 because NAudio numbers channels from 1 and
            // the score from 0.
            Assert.Equal((2, 73), (patch.Channel, patch.Patch));
            // A pass has seven notes: three in the first bar, counting both of the chord, one in
            // the second and three in the repeat.
            Assert.Equal(2 * 7, ons.Count);
            // The first bar comes back in the third and, a pass of three bars later, again.
            const int bar = 4 * ScoreMidi.TicksPerBeat;
            Assert.Equal([0L, 2 * bar, 3 * bar, 5 * bar], ons.Where(e => e.NoteNumber == 60).Select(e => e.AbsoluteTime));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    /// <summary>
    /// The first case leaves the bar one beat short, the second uses a letter that is no note, and
    /// the third has no length.
    /// </summary>
    [Theory]
    [InlineData("C4:3")]
    [InlineData("H4:4")]
    [InlineData("C4")]
    public void ABarThatIsNotWholeOrNotNotesIsRefused(string bar)
    {
        var json = Tiny.Replace("\"A4:4\"", "\"" + bar + "\"", StringComparison.Ordinal);
        Assert.Throws<FormatException>(() => Score.Parse(json, "bad"));
    }

    /// <summary>
    /// 60,000,000 / 140 is about 428,571.43, which isn't a whole number of microseconds per beat.
    /// </summary>
    [Fact]
    public void ATempoThatGivesNoWholeMicrosecondsIsRefused() =>
        Assert.Throws<FormatException>(() => Score.Parse(Tiny.Replace("120", "140", StringComparison.Ordinal), "bad"));
}
