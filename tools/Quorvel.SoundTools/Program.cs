/*
 * Runs one of two batch jobs over a sounds folder, chosen by matching the whole argument list. The
 * sfx job synthesizes samples in process and wraps them as WAV, while music parses each score,
 * writes its MIDI file and renders the loop through external programs. Items are handled one by
 * one, so a caught error returns 1 but leaves earlier outputs written.
 */
using Quorvel.SoundTools;

// dotnet run --project tools/Quorvel.SoundTools -- sfx content/sounds
// dotnet run --project tools/Quorvel.SoundTools -- music content/sounds [--soundfont <file.sf2>]
const string usage =
    "Usage: sound-tools sfx <sounds folder>                        render every sfx/<id>.sfx.json to sfx/<id>.wav\n" +
    "       sound-tools music <sounds folder> [--soundfont <sf2>]  write music/<name>.mid and render music/<name>.ogg (FluidSynth, SoX)";

try
{
    switch (args)
    {
        case ["sfx", var root]:
            foreach (var (id, recipe) in SoundFolder.Recipes(root))
            {
                var samples = SfxSynth.Render(SfxRecipe.Load(recipe));
                File.WriteAllBytes(SoundFolder.WavOf(recipe), WavFile.Mono16(samples, SfxSynth.SampleRate));
                Console.WriteLine(id + ": " + samples.Length + " samples");
            }
            return 0;
        case ["music", var root, ..]:
            var font = args is [_, _, "--soundfont", var given] ? given : MusicRenderer.DefaultSoundFont;
            foreach (var (id, path) in SoundFolder.Scores(root))
            {
                var score = Score.Load(path);
                // This is the single-pass MIDI file; Render writes its own three-pass copy to a
                // temporary folder.
                ScoreMidi.Write(score, SoundFolder.MidiOf(path));
                MusicRenderer.Render(score, SoundFolder.OggOf(path), font, Console.Out);
                // Length of one pass: 16 bars of 4 beats at tempo 120 give 32 s.
                Console.WriteLine(id + ": " + score.Seconds + " s");
            }
            return 0;
        default:
            Console.Error.WriteLine(usage);
            return 2;
    }
}
catch (Exception e) when (e is IOException or FormatException or InvalidOperationException or UnauthorizedAccessException)
{
    Console.Error.WriteLine("sound-tools: " + e.Message);
    return 1;
}
