/*
 * Checks that the terms table holds the texts that config records name and that screens ask for.
 * Most of the work goes through ConfigSetChecker.CheckAsync, which takes the table as a predicate
 * from term to present or not, so a test can hide a term without writing a file. The last test
 * goes through the check command instead, with a config, its sounds and a shortened table laid out
 * under a temporary root.
 */
namespace Quorvel.ConfigExporter.Tests;

/// <summary>The check of the terms the design data and the screens ask for, through the command and its default table.</summary>
public sealed class TermCheckTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("quorvel-terms-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private static string Table => TermChecker.TableBeside(DefaultSet.Folder);

    [Fact]
    public async Task TheDefaultTableHasEveryTermTheDefaultSetAndItsScreensAskFor()
    {
        // The driver is built by hand because DefaultSet.Check has no form that takes terms. The
        // null stands where the sound lookup goes, so only terms are judged here.
        using var driver = new DefaultSet().Driver();
        var problems = await ConfigSetChecker.CheckAsync(driver, null, TermChecker.FromFile(Table), default);
        Assert.Empty(problems);
    }

    /// <summary>
    /// A row makes a term missing in one of two ways: the edit names a term the table does not
    /// have, or withheld hides one it does have. Rows that only withhold replace a text with
    /// itself. In the last row the hero stays unplayable, so hiding its card text must cause no
    /// problem, which the null problem states.
    /// </summary>
    [Theory]
    // A record's own text key.
    [InlineData("Quests/be_last.asset", "QuestLoc: quest_be_last", "QuestLoc: quest_be_first", null, "Quests/be_last.asset: QuestLoc names term \"quest_be_first\", which the terms table lacks")]
    [InlineData("GameMods/default.asset", "Description: mod_default_desc", "Description: mod_plain_desc", null, "GameMods/default.asset: Description names term \"mod_plain_desc\", which the terms table lacks")]
    [InlineData("FuseRoads/main_road.asset", "RewardName: fuse_road_gold", "RewardName: fuse_road_coins", null, "FuseRoads/main_road.asset: Rewards.RewardName names term \"fuse_road_coins\", which the terms table lacks")]
    [InlineData("DailyDeals/deal_offer.asset", "RewardId: zarn_diablo_fan", "RewardId: zarn_diablo_fan", "zarn_diablo_fan", "DailyDeals/deal_offer.asset: Products.RewardId names term \"zarn_diablo_fan\", which the terms table lacks")]
    // Terms a screen forms: a hero made playable needs its card's texts, an item of another type that type's label.
    [InlineData("Characters/zarn_rogue.asset", "IsPlayable: 0", "IsPlayable: 1", "CharactersDescription/zarn_rogue", "Characters/zarn_rogue.asset: the hero's card asks for term \"CharactersDescription/zarn_rogue\", which the terms table lacks")]
    [InlineData("Items/gauntlet.asset", "Type: Attack", "Type: None", "Types/None", "Items/gauntlet.asset: the item's type label asks for term \"Types/None\", which the terms table lacks")]
    [InlineData("Items/gauntlet.asset", "Type: Attack", "Type: Attack", "Shop/Offers", "the UI asks for term \"Shop/Offers\", which the terms table lacks")]
    // A hero no screen shows needs no card texts.
    [InlineData("Characters/zarn_rogue.asset", "IsPlayable: 0", "IsPlayable: 0", "CharactersDescription/zarn_rogue", null)]
    public async Task ATermTheTableLacksIsNamedWithWhoAsksForIt(string file, string text, string replacement, string? withheld, string? problem)
    {
        // With demands that the text is present even when it is replaced with itself, so a row
        // fails if its asset no longer says, for example, IsPlayable: 0.
        using var driver = new DefaultSet().With(file, text, replacement).Driver();
        var terms = TermChecker.FromFile(Table);

        // A hero made playable without a meta model is a problem of its own, checked elsewhere.
        var problems = (await ConfigSetChecker.CheckAsync(driver, null, t => terms(t) && t != withheld, default))
            .Where(p => !p.Contains("in CharacterViewMap", StringComparison.Ordinal)).ToList();

        // The whole list is compared, so a row also fails when its edit makes the checker ask for
        // a second missing term.
        if (problem is null)
            Assert.Empty(problems);
        else
            Assert.Equal([problem], problems);
    }

    [Fact]
    public async Task TheCommandFailsOnATermTheTableBesideTheSetLacksAndPassesWithAFullTable()
    {
        // Config, sounds and localization must lie side by side, as the command's defaults look
        // beside the config folder. The sounds are copied whole so that only the terms can make
        // the check fail.
        var config = Path.Combine(_root, "config");
        CopyTree(DefaultSet.Folder, config);
        CopyTree(SoundIdChecker.FolderBeside(DefaultSet.Folder), Path.Combine(_root, "sounds"));
        // The folder must exist before the table is written. In the filter below, the tab ending
        // each prefix limits the match to the full key, so longer keys that begin the same way are
        // kept.
        Directory.CreateDirectory(Path.Combine(_root, "localization"));
        // The table without the shop's tab terms and a quest's text.
        File.WriteAllLines(TermChecker.TableBeside(config), File.ReadLines(Table)
            .Where(l => !l.StartsWith("Shop/DailyDeals\t", StringComparison.Ordinal) && !l.StartsWith("quest_use_keys\t", StringComparison.Ordinal)));
        using var output = new StringWriter();
        using var error = new StringWriter();

        // The first run finds the shortened table by itself, the second is pointed at the full
        // one, and the third names a file that does not exist, which must fail rather than skip
        // the term check.
        var failed = await ExportCommand.RunAsync(["check", config], output, error, default);
        var full = await ExportCommand.RunAsync(["check", config, "--terms", Table], output, error, default);
        var missing = await ExportCommand.RunAsync(["check", config, "--terms", Path.Combine(_root, "none.tsv")], output, error, default);

        Assert.Equal(ExportCommand.Failure, failed);
        // One missing term is asked for by the UI and the other by a quest record; a single run
        // must report both.
        Assert.Contains("the UI asks for term \"Shop/DailyDeals\", which the terms table lacks", error.ToString(), StringComparison.Ordinal);
        Assert.Contains("Quests/use_keys.asset: QuestLoc names term \"quest_use_keys\"", error.ToString(), StringComparison.Ordinal);
        Assert.Equal(ExportCommand.Success, full);
        Assert.Equal(ExportCommand.Failure, missing);
        // The three runs share this writer, so its text holds their errors together.
        Assert.Contains("Terms table not found", error.ToString(), StringComparison.Ordinal);
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // Keeps the path relative to the source, so subfolders survive. File.Copy throws if
            // the target exists, so the destination must start without these files.
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
