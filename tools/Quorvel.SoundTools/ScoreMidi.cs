using NAudio.Midi;

namespace Quorvel.SoundTools;

/// <summary>Writes a <see cref="Score"/> as a type-1 MIDI file: a tempo track, then one track per instrument.</summary>
public static class ScoreMidi
{
    public const int TicksPerBeat = 480;

    /// <summary>Writes the score <paramref name="repeats"/> times over: once for the committed file, more to render a loop whose tail rings into its head.</summary>
    public static void Write(Score score, string path, int repeats = 1)
    {
        ArgumentNullException.ThrowIfNull(score);
        ArgumentOutOfRangeException.ThrowIfLessThan(repeats, 1);
        var events = new MidiEventCollection(1, TicksPerBeat);
        long length = (long)score.Bars * score.BeatsPerBar * TicksPerBeat;
        long end = length * repeats;

        var tempoTrack = events.AddTrack();
        tempoTrack.Add(new TempoEvent(score.MicrosecondsPerBeat, 0));
        tempoTrack.Add(new TimeSignatureEvent(0, score.BeatsPerBar, 2, 24, 8));
        tempoTrack.Add(new MetaEvent(MetaEventType.EndTrack, 0, end));

        foreach (var track in score.Tracks)
        {
            var list = events.AddTrack();
            int channel = track.Channel + 1;
            list.Add(new TextEvent(track.Name, MetaEventType.SequenceTrackName, 0));
            list.Add(new PatchChangeEvent(0, channel, track.Program));
            for (int pass = 0; pass < repeats; pass++)
            {
                foreach (var note in score.Notes(track))
                {
                    long start = pass * length + Ticks(note.Start);
                    // A little short of the written length, so a repeated note ends before it starts again.
                    int duration = Math.Max(1, (int)(Ticks(note.Start + note.Beats) - Ticks(note.Start)) - 8);
                    foreach (var number in note.Notes)
                    {
                        var on = new NoteOnEvent(start, channel, number, track.Velocity, duration);
                        list.Add(on);
                        list.Add(on.OffEvent!);
                    }
                }
            }
            list.Add(new MetaEvent(MetaEventType.EndTrack, 0, end));
        }
        events.PrepareForExport();
        MidiFile.Export(path, events);
    }

    private static long Ticks(double beats) => (long)Math.Round(beats * TicksPerBeat, MidpointRounding.ToEven);
}
