using System.Text.RegularExpressions;
using Client.SoftConfigs;

namespace Quorvel.ConfigExporter;

/// <summary>
/// Checks the sound ids the design data names (each weapon's shot and hit) against the clips of a sound
/// folder: an id is lower-case letters, digits and underscores, and names "sfx/&lt;id&gt;.wav" or ".ogg" there.
/// </summary>
public static partial class SoundIdChecker
{
    /// <summary>The sound folder beside a source config folder: content/config's is content/sounds.</summary>
    public static string FolderBeside(string configFolder) => Path.GetFullPath(Path.Combine(configFolder, "..", "sounds"));

    /// <summary>True when <paramref name="soundFolder"/> holds the clip of <paramref name="id"/>.</summary>
    public static bool ClipExists(string soundFolder, string id) =>
        File.Exists(Path.Combine(soundFolder, "sfx", id + ".wav")) || File.Exists(Path.Combine(soundFolder, "sfx", id + ".ogg"));

    public static void Check(ConfigRoot root, Func<string, bool> clipExists, List<string> problems)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(clipExists);
        ArgumentNullException.ThrowIfNull(problems);
        foreach (var weapon in root.WeaponViewMap?.Weapons ?? [])
        {
            One(weapon.Id, nameof(weapon.ShotSfx), weapon.ShotSfx, clipExists, problems);
            One(weapon.Id, nameof(weapon.HitSfx), weapon.HitSfx, clipExists, problems);
        }
    }

    private static void One(string? weapon, string field, string? id, Func<string, bool> clipExists, List<string> problems)
    {
        if (string.IsNullOrEmpty(id))
            return;
        var where = nameof(ConfigRoot.WeaponViewMap) + ": weapon " + weapon + ": " + field + " \"" + id + "\"";
        if (!IdPattern().IsMatch(id))
            problems.Add(where + " is not a sound id (lower-case letters, digits and underscores)");
        else if (!clipExists(id))
            problems.Add(where + " names no clip (sfx/" + id + ".wav)");
    }

    [GeneratedRegex("^[a-z0-9_]+$")]
    private static partial Regex IdPattern();
}
