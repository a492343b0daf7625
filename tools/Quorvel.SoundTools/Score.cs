using System.Globalization;
using System.Text.Json;

namespace Quorvel.SoundTools;

/// <summary>One note or chord of a score: the MIDI notes sounding together (none for a rest), from a beat, for some beats.</summary>
public readonly record struct ScoreNote(int[] Notes, double Start, double Beats);

/// <summary>One instrument of a score: a General MIDI program on a channel, and its bars, repeated to fill the piece.</summary>
public sealed class ScoreTrack
{
    public string Name { get; set; } = "";
    public int Channel { get; set; }
    public int Program { get; set; }
    public int Velocity { get; set; } = 80;
    public string[] Bars { get; set; } = [];
}

/// <summary>
/// A loop written as text ("name.score.json"): a tempo, a number of bars and tracks whose bars read
/// "C4+E4+G4:2 r:1 A3:0.5 B3:0.5" (notes joined by '+' sound together; r rests; the number after ':'
/// is beats; drums on channel 9 take note numbers). A track's bar list repeats until the piece ends.
/// </summary>
public sealed class Score
{
    public int Tempo { get; set; } = 120;
    public int BeatsPerBar { get; set; } = 4;
    public int Bars { get; set; } = 16;
    public ScoreTrack[] Tracks { get; set; } = [];

    public double Seconds => Bars * BeatsPerBar * 60.0 / Tempo;

    /// <summary>Microseconds per beat, as MIDI stores the tempo; the loop length is exact only when this is whole.</summary>
    public int MicrosecondsPerBeat => 60_000_000 / Tempo;

    private static readonly JsonSerializerOptions s_options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    public static Score Parse(string json, string source)
    {
        Score score;
        try
        {
            score = JsonSerializer.Deserialize<Score>(json, s_options) ?? throw new FormatException(source + ": empty score");
        }
        catch (JsonException e)
        {
            throw new FormatException(source + ": " + e.Message, e);
        }
        if (score.Tempo is < 20 or > 300 || 60_000_000 % score.Tempo != 0)
            throw new FormatException(source + ": the tempo must be 20 to 300 beats a minute and divide a minute into whole microseconds");
        if (score.BeatsPerBar is < 1 or > 16 || score.Bars is < 1 or > 512)
            throw new FormatException(source + ": beatsPerBar must be 1 to 16 and bars 1 to 512");
        foreach (var track in score.Tracks)
        {
            if (track.Channel is < 0 or > 15 || track.Program is < 0 or > 127 || track.Velocity is < 1 or > 127)
                throw new FormatException(source + ": track " + track.Name + " has a channel, program or velocity out of range");
            if (track.Bars.Length == 0)
                throw new FormatException(source + ": track " + track.Name + " has no bars");
            foreach (var bar in track.Bars)
                _ = ParseBar(bar, 0, score.BeatsPerBar, source + ", track " + track.Name);
        }
        return score;
    }

    public static Score Load(string path) => Parse(File.ReadAllText(path), path);

    /// <summary>Every note of a track over the whole piece, beats counted from its start.</summary>
    public IEnumerable<ScoreNote> Notes(ScoreTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        for (int bar = 0; bar < Bars; bar++)
        {
            foreach (var note in ParseBar(track.Bars[bar % track.Bars.Length], bar * BeatsPerBar, BeatsPerBar, track.Name))
                yield return note;
        }
    }

    private static List<ScoreNote> ParseBar(string bar, double start, int beatsPerBar, string source)
    {
        var notes = new List<ScoreNote>();
        var at = start;
        foreach (var token in bar.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = token.LastIndexOf(':');
            if (colon <= 0 || !double.TryParse(token[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var beats) || beats <= 0)
                throw new FormatException(source + ": \"" + token + "\" is not pitch:beats");
            var pitch = token[..colon];
            var numbers = pitch == "r" ? [] : pitch.Split('+').Select(p => NoteNumber(p, source)).ToArray();
            notes.Add(new ScoreNote(numbers, at, beats));
            at += beats;
        }
        if (Math.Abs(at - start - beatsPerBar) > 1e-9)
            throw new FormatException(source + ": the bar \"" + bar + "\" holds " + (at - start).ToString(CultureInfo.InvariantCulture) + " beats, not " + beatsPerBar);
        return notes;
    }

    private static readonly Dictionary<char, int> s_steps = new() { ['C'] = 0, ['D'] = 2, ['E'] = 4, ['F'] = 5, ['G'] = 7, ['A'] = 9, ['B'] = 11 };

    /// <summary>"C4" is 60, "F#3" 54, "Bb2" 46; a plain number is taken as it is (drums).</summary>
    public static int NoteNumber(string text, string source)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var plain) && plain <= 127)
            return plain;
        if (text.Length < 2 || !s_steps.TryGetValue(text[0], out var step))
            throw new FormatException(source + ": \"" + text + "\" is not a note");
        var rest = text[1..];
        if (rest[0] == '#')
        {
            step++;
            rest = rest[1..];
        }
        else if (rest[0] == 'b')
        {
            step--;
            rest = rest[1..];
        }
        if (!int.TryParse(rest, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave))
            throw new FormatException(source + ": \"" + text + "\" is not a note");
        var number = (octave + 1) * 12 + step;
        return number is >= 0 and <= 127 ? number : throw new FormatException(source + ": \"" + text + "\" is outside the MIDI range");
    }
}
