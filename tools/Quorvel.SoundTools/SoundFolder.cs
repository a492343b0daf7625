namespace Quorvel.SoundTools;

/// <summary>
/// The layout of the sound content: effect recipes beside their WAV files in "sfx/", scores beside
/// their MIDI files and OGG loops in "music/".
/// </summary>
public static class SoundFolder
{
    public const string Effects = "sfx";
    public const string Music = "music";
    public const string RecipeSuffix = ".sfx.json";
    public const string ScoreSuffix = ".score.json";

    public static IEnumerable<(string Id, string Recipe)> Recipes(string root) => Sources(Path.Combine(root, Effects), RecipeSuffix);

    public static IEnumerable<(string Id, string Score)> Scores(string root) => Sources(Path.Combine(root, Music), ScoreSuffix);

    public static string WavOf(string recipe) => recipe[..^RecipeSuffix.Length] + ".wav";

    public static string MidiOf(string score) => score[..^ScoreSuffix.Length] + ".mid";

    public static string OggOf(string score) => score[..^ScoreSuffix.Length] + ".ogg";

    private static IEnumerable<(string, string)> Sources(string folder, string suffix)
    {
        if (!Directory.Exists(folder))
            return [];
        return Directory.GetFiles(folder, "*" + suffix)
            .Order(StringComparer.Ordinal)
            .Select(path => (Path.GetFileName(path)[..^suffix.Length], path));
    }
}
