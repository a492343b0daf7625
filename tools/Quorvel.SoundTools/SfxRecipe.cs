using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quorvel.SoundTools;

/// <summary>The wave an effect's oscillator makes.</summary>
public enum SfxWave
{
    Square,
    Saw,
    Triangle,
    Sine,
    Noise,
}

/// <summary>A pitch step of a recipe: from <see cref="At"/> seconds on, <see cref="Semitones"/> off the base pitch.</summary>
public readonly record struct SfxStep(double At, double Semitones);

/// <summary>
/// One effect's recipe ("id.sfx.json"): an oscillator with a pitch slide, vibrato and a jump, a noise
/// mix, an attack-sustain-decay envelope with a punch, and a resonant low-pass and a high-pass filter.
/// Times are seconds, pitches hertz, slides octaves per second.
/// </summary>
public sealed class SfxRecipe
{
    /// <summary>No effect of the game is longer; a longer recipe is a typing error.</summary>
    public const double MaxSeconds = 4.0;

    public SfxWave Wave { get; set; } = SfxWave.Square;
    public double Frequency { get; set; } = 440;
    public double Slide { get; set; }
    public double SlideAccel { get; set; }
    public double MinFrequency { get; set; }
    public double Duty { get; set; } = 0.5;
    public double DutySlide { get; set; }
    public double VibratoDepth { get; set; }
    public double VibratoRate { get; set; }
    /// <summary>Pitch steps: from each step's time on, the pitch is that many semitones off the slide (an arpeggio).</summary>
    public SfxStep[] Steps { get; set; } = [];
    public double Attack { get; set; }
    public double Sustain { get; set; } = 0.1;
    public double Punch { get; set; }
    public double Decay { get; set; } = 0.2;
    public double Noise { get; set; }
    public double LowPass { get; set; }
    public double LowPassSlide { get; set; }
    public double Resonance { get; set; }
    public double HighPass { get; set; }
    public double Volume { get; set; } = 0.5;
    public uint Seed { get; set; } = 1;

    public double Seconds => Attack + Sustain + Decay;

    private static readonly JsonSerializerOptions s_options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Reads and checks a recipe; a field it does not know, or a value out of range, is an error naming the file.</summary>
    public static SfxRecipe Parse(string json, string source)
    {
        SfxRecipe recipe;
        try
        {
            recipe = JsonSerializer.Deserialize<SfxRecipe>(json, s_options) ?? throw new FormatException(source + ": empty recipe");
        }
        catch (JsonException e)
        {
            throw new FormatException(source + ": " + e.Message, e);
        }
        recipe.Check(source);
        return recipe;
    }

    public static SfxRecipe Load(string path) => Parse(File.ReadAllText(path), path);

    private void Check(string source)
    {
        Require(source, Frequency > 0 && Frequency < 20000, "frequency", "above 0 and below 20000 Hz");
        Require(source, Attack >= 0 && Sustain >= 0 && Decay >= 0, "attack, sustain, decay", "0 or more");
        Require(source, Seconds > 0 && Seconds <= MaxSeconds, "attack + sustain + decay", "above 0 and at most " + MaxSeconds + " s");
        Require(source, Duty > 0 && Duty < 1, "duty", "between 0 and 1");
        Require(source, Noise is >= 0 and <= 1, "noise", "between 0 and 1");
        Require(source, Punch is >= 0 and <= 2, "punch", "between 0 and 2");
        Require(source, Volume is > 0 and <= 1, "volume", "above 0 and at most 1");
        Require(source, Resonance is >= 0 and < 1, "resonance", "at least 0 and below 1");
        Require(source, LowPass is >= 0 and < 20000 && HighPass is >= 0 and < 20000, "lowPass, highPass", "between 0 and 20000 Hz");
        Require(source, MinFrequency >= 0 && VibratoDepth >= 0 && VibratoRate >= 0, "minFrequency, vibrato", "0 or more");
        foreach (var value in new[] { Slide, SlideAccel, DutySlide, LowPassSlide })
            Require(source, double.IsFinite(value), "slides", "finite");
        for (int i = 0; i < Steps.Length; i++)
        {
            Require(source, Steps[i].At >= 0 && (i == 0 || Steps[i].At > Steps[i - 1].At), "steps", "in rising order of time");
            Require(source, Math.Abs(Steps[i].Semitones) <= 48, "steps", "within four octaves");
        }
    }

    private static void Require(string source, bool ok, string field, string what)
    {
        if (!ok)
            throw new FormatException(source + ": " + field + " must be " + what);
    }
}
