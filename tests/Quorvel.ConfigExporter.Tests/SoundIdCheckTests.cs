/*
 * Checks that sound ids in the weapon views lead to real clips, first through DefaultSet.Check
 * with a sound folder, then through the check command. An id such as bow_hit stands for
 * sfx/bow_hit.wav under that folder. The command test builds its own config and sounds folders
 * under a temporary root, which Dispose deletes with all its content.
 */
namespace Quorvel.ConfigExporter.Tests;

/// <summary>The check of the sound ids the design data names, through the command and its default sound folder.</summary>
public sealed class SoundIdCheckTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("quorvel-sounds-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public async Task TheDefaultSetNamesOnlyClipsOfTheSoundsBesideIt()
    {
        var problems = await new DefaultSet().Check(SoundIdChecker.FolderBeside(DefaultSet.Folder));
        Assert.Empty(problems);
    }

    /// <summary>
    /// The first row is a well-formed id with no clip, so the message gives the path that was
    /// tried. The second has dots and a slash, so it is refused for its form and no path is named.
    /// </summary>
    [Theory]
    [InlineData("HitSfx: bow_hit", "HitSfx: bow_hitt", "WeaponViewMap: weapon longbow: HitSfx \"bow_hitt\" names no clip (sfx/bow_hitt.wav)")]
    [InlineData("ShotSfx: claw_swipe", "ShotSfx: ../claw_swipe", "WeaponViewMap: weapon imp_claws: ShotSfx \"../claw_swipe\" is not a sound id (lower-case letters, digits and underscores)")]
    public async Task ASoundIdThatNamesNoClipIsReported(string text, string replacement, string problem)
    {
        var problems = await new DefaultSet().With("Views/WeaponViewMap.asset", text, replacement).Check(SoundIdChecker.FolderBeside(DefaultSet.Folder));
        Assert.Contains(problem, problems);
    }

    [Fact]
    public async Task TheCommandFailsWhenTheSoundFolderLacksAClipTheSetNames()
    {
        // The folders config and sounds must be siblings, since without --sounds the command looks
        // beside the config.
        var config = Path.Combine(_root, "config");
        CopyTree(DefaultSet.Folder, config);
        Directory.CreateDirectory(Path.Combine(_root, "sounds", "sfx"));
        foreach (var clip in Directory.GetFiles(Path.Combine(SoundIdChecker.FolderBeside(DefaultSet.Folder), "sfx"), "*.wav"))
        {
            // One clip that weapon frost_orb names is held back.
            if (Path.GetFileName(clip) != "frost_hit.wav")
                File.Copy(clip, Path.Combine(_root, "sounds", "sfx", Path.GetFileName(clip)));
        }
        using var output = new StringWriter();
        using var error = new StringWriter();

        var failed = await ExportCommand.RunAsync(["check", config], output, error, default);
        // The same config passes with the full sound folder, which proves that the missing clip
        // alone made the first run fail.
        var elsewhere = await ExportCommand.RunAsync(["check", config, "--sounds", SoundIdChecker.FolderBeside(DefaultSet.Folder)], output, error, default);

        Assert.Equal(ExportCommand.Failure, failed);
        Assert.Contains("weapon frost_orb: HitSfx \"frost_hit\" names no clip", error.ToString(), StringComparison.Ordinal);
        Assert.Equal(ExportCommand.Success, elsewhere);
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            // File.Copy does not create folders, so the target's folder has to exist first.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
