/*
 * Runs the sheet updater against an in-memory spreadsheet and checks the assets it changes, the
 * sheet batches it asks for and the JSON file it leaves. The constructor points process-wide
 * settings (type registry, service factory, LocalPath) at this test's own objects. An update test
 * fills _sheets, builds a manager with Load, awaits UpdateResourcesFromSheet and then inspects the
 * assets, _sheets.Batches and the file at StoredPath. The other two tests call
 * TryGetTypePageParams and StoredSheetFile directly, without a manager.
 */
using Client.SoftConfigs;
using Core;
using Game.SoftConfigs;
using Newtonsoft.Json.Linq;
using Quorvel.Config.Sheets;

namespace Quorvel.Config.Tests.Sheets;

public sealed class SheetResourceUpdaterTests : SheetsServiceTest
{
    private readonly SheetsRoot _root = Make<SheetsRoot>("Root", 100);
    private readonly SheetHero _hero = Make<SheetHero>("hero", 1);
    /// <summary>
    /// Shares both the name "hero" and the sheet "Heroes" with _hero, so a row for "hero" fits
    /// either one; the class chosen for the sheet decides which asset changes.
    /// </summary>
    private readonly SheetHeroTwin _twin = Make<SheetHeroTwin>("hero", 2);
    private readonly SheetVillain _villain = Make<SheetVillain>("villain", 3);
    private readonly FakeSheetsService _sheets = new();

    public SheetResourceUpdaterTests()
    {
        ConfigTypeRegistry.RegisterAssembly(typeof(SheetHero).Assembly);
        ConfigTypeRegistry.RegisterAssembly(typeof(ConfigRoot).Assembly);
        // The factory ignores its argument and hands out the same fake, so Batches keeps growing
        // over several updates within one test.
        ClientSheetService.ServiceFactory = _ => _sheets;
        // The "downloads" folder doesn't exist yet. One test relies on its absence to show that
        // nothing was written; the others show that the writer creates it.
        SheetResourceUpdater.LocalPath = Path.Combine(Folder, "downloads", "ssConfig.json");
    }

    private static string StoredPath => SheetResourceUpdater.LocalPath!;

    [Fact]
    public async Task ASpreadsheetWithoutMatchingSheetsRequestsNothingAndChangesNothing()
    {
        _sheets.With("Notes", ["name", "Hp"], ["hero", "5"]).With("Other", ["x"]);
        using var manager = Load(_hero, _villain);

        await SheetResourceUpdater.UpdateResourcesFromSheet("doc", manager, null, null, default);

        Assert.Contains("Nothing to request", Log.Errors);
        // SheetVillain appears under its class name because its table attribute gives no sheet
        // name, while SheetHero appears as "Heroes".
        Assert.Contains(Log.Records, r => r.Level == ELogLevel.Message && r.Text == "Existing types: Heroes, SheetVillain\nSpreadsheet pages:Notes, Other\n");
        Assert.Empty(_sheets.Batches);
        Assert.Equal(0, _hero.Hp);
        Assert.Equal(0, _root.Calls);
        // The missing folder proves that the update stopped before the storing step, not just that
        // it stored an empty list.
        Assert.False(Directory.Exists(Path.GetDirectoryName(StoredPath)));
    }

    [Fact]
    public async Task SheetsGoToTheirClassesThenTheRootsSetUpRunsOnceAndTheTablesAreStoredInSheetOrder()
    {
        // The sheets stand in the opposite order to the records given to Load, so the later order
        // checks can tell sheet order from load order. Only "Heroes" has a guid column.
        _sheets.With("SheetVillain", ["name", "Hp"], ["villain", "66"])
            .With("Notes", ["just notes"])
            .With("Heroes", ["name", "guid", "Hp", "Title"], ["hero", _hero.GetResourceGuidStr(), "12", "Knight"]);
        using var manager = Load(_hero, _villain);

        await SheetResourceUpdater.UpdateResourcesFromSheet("doc", manager, null, null, default);

        // Both matched sheets travel in one request, and "Notes" is left out because no loaded
        // class claims it.
        Assert.Equal([["SheetVillain", "Heroes"]], _sheets.Batches);
        Assert.Equal((12, "Knight", 66), (_hero.Hp, _hero.Title, _villain.Hp));
        Assert.Equal(1, _root.Calls);
        // The root builds ByTitle from the titles it finds when called, so finding "Knight" here
        // shows that its callback ran after the cells had been applied.
        Assert.Same(_hero, _root.ByTitle["Knight"]);
        Assert.Contains(Log.Records, r => r.Level == ELogLevel.Message && r.Text == "SpreadSheetData saved to " + StoredPath);

        var stored = JArray.Parse(File.ReadAllText(StoredPath));
        // Item1 and Item2 are the field names of a value tuple. The type is stored as full name
        // plus short assembly name, with no version.
        Assert.Equal([typeof(SheetVillain).FullName + ", Quorvel.Config.Tests", typeof(SheetHero).FullName + ", Quorvel.Config.Tests"], stored.Select(p => (string?)p["Item1"]));
        var heroes = (JObject)stored[1]["Item2"]!;
        Assert.Equal(["SheetName", "Layout", "EntryNames", "EntryGuids", "Fields", "EnumFields", "HeaderSize"], heroes.Properties().Select(p => p.Name));
        Assert.Equal(JTokenType.Null, heroes["SheetName"]!.Type);
        Assert.Equal(0, (int)heroes["Layout"]!);
        Assert.Equal([_hero.GetResourceGuidStr()], heroes["EntryGuids"]!.Select(g => (string?)g));
        // Four header cells: name, guid, Hp and Title. Hp is the third, hence the zero-based Index
        // 2 checked below.
        Assert.Equal(4, (int)heroes["HeaderSize"]!);
        var hp = (JObject)heroes["Fields"]![0]!;
        Assert.Equal(["Name", "Values", "Index", "FieldType"], hp.Properties().Select(p => p.Name));
        Assert.Equal(("Hp", "12", 2, JTokenType.Null), ((string?)hp["Name"], (string?)hp["Values"]![0], (int)hp["Index"]!, hp["FieldType"]!.Type));
        // A sheet without a guid column stores null here, not an empty array.
        Assert.Equal(JTokenType.Null, stored[0]["Item2"]!["EntryGuids"]!.Type);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(StoredPath)!, "*.tmp"));
    }

    [Fact]
    public async Task ThePageMapTakesTheLaterClassOfASheetAndHonoursBothFilters()
    {
        _sheets.With("Heroes", ["name", "Hp"], ["hero", "7"]).With("SheetVillain", ["name", "Hp"], ["villain", "9"]);
        using var manager = Load(_hero, _twin, _villain);

        await SheetResourceUpdater.UpdateResourcesFromSheet("doc", manager, null, null, default);
        // Both hero classes claim "Heroes" and _twin was loaded after _hero, so the twin takes the
        // 7 and _hero stays at 0.
        Assert.Equal((0, 7, 9), (_hero.Hp, _twin.Hp, _villain.Hp));

        // Cleared so that values left from the first update can't pass for results of the second.
        _twin.Hp = _villain.Hp = 0;
        // The first set limits the classes and the second removes from them: hero and villain are
        // let in, then villain is taken out. With the twin filtered away, "Heroes" falls to _hero.
        await SheetResourceUpdater.UpdateResourcesFromSheet("doc", manager,
            new HashSet<Type> { typeof(SheetHero), typeof(SheetVillain) }, new HashSet<Type> { typeof(SheetVillain) }, default);

        Assert.Equal([["Heroes", "SheetVillain"], ["Heroes"]], _sheets.Batches);
        Assert.Equal((7, 0, 0), (_hero.Hp, _twin.Hp, _villain.Hp));
        var stored = JArray.Parse(File.ReadAllText(StoredPath));
        // The second update replaces the file instead of merging into it, so the villain table
        // stored earlier is gone.
        Assert.Equal(typeof(SheetHero).FullName + ", Quorvel.Config.Tests", (string?)Assert.Single(stored)["Item1"]);
    }

    [Fact]
    public void SheetNamesComeFromTheTableAttributeAndAreCached()
    {
        Assert.True(SheetResourceUpdater.TryGetTypePageParams(typeof(SheetVillain), out var name, out var layout));
        Assert.Equal(("SheetVillain", EntryLayout.Row), (name, layout));
        Assert.True(SheetResourceUpdater.TryGetTypePageParams(typeof(CharacterParams), out name, out layout));
        Assert.Equal(("Characters", EntryLayout.Column), (name, layout));
        // A class without a table attribute gives false and a null name, yet the failed lookup is
        // cached as well, which is why the count below is three and not two.
        Assert.False(SheetResourceUpdater.TryGetTypePageParams(typeof(Untabled), out name, out _));
        Assert.Null(name);
        Assert.Equal((null, EntryLayout.Row), SheetResourceUpdater.TypePageNameLookup[typeof(Untabled)]);
        Assert.Equal(3, SheetResourceUpdater.TypePageNameLookup.Count);
    }

    [Fact]
    public async Task ASheetReadByARawProcessorNeedsNoNameColumnAndIsLeftOutOfTheFile()
    {
        // The Quests sheet has no "name" column; its rows are identified by QuestId, which matches
        // this asset's name.
        var quest = Make<QuestParams>("q1", 4);
        _sheets.With("Quests", ["QuestId", "QuestType", "Param1Value", "Param2Value", "Param3Value", "RewardId", "RewardAmount", "QuestLoc"],
            ["q1", "Kill", "mobs", "3", "", "", "10", "loc"])
            .With("Heroes", ["name", "Hp"], ["hero", "4"]);
        using var manager = Load(_hero, quest);

        await SheetResourceUpdater.UpdateResourcesFromSheet("doc", manager, null, null, default);

        // The 3 comes from Param2Value, the only cell in the row holding that number, and the cell
        // text "Kill" is mapped to KillMonster.
        Assert.Equal((QuestType.KillMonster, 3, "q1"), (quest.QuestType, quest.Amount, quest.Id));
        Assert.Equal(4, _hero.Hp);
        var stored = JArray.Parse(File.ReadAllText(StoredPath));
        Assert.Equal(typeof(SheetHero).FullName + ", Quorvel.Config.Tests", (string?)Assert.Single(stored)["Item1"]);
    }

    [Fact]
    public async Task AWriteThatFailsHalfWayLeavesTheOldFileWhole()
    {
        // One value of 50,000 characters makes the file larger than the 20,000 bytes that
        // FailingStream lets through, so the second write must fail partway.
        var table = new SheetData { EntryNames = ["hero"], EntryGuids = null, Fields = [new SheetData.EntryFieldInfo { Name = "Hp", Values = [new string('9', 50_000)], Index = 1 }] };
        await StoredSheetFile.WriteAsync(StoredPath, [(typeof(SheetHero), table)], default);
        var before = await File.ReadAllBytesAsync(StoredPath);

        // Same length but another digit, so even a partial overwrite of the old file would show in
        // the byte comparison.
        table.Fields[0].Values = [new string('1', 50_000)];
        await Assert.ThrowsAsync<IOException>(() => StoredSheetFile.WriteAsync(StoredPath, [(typeof(SheetHero), table)], default, file => new FailingStream(file, 20_000)));

        Assert.Equal(before, await File.ReadAllBytesAsync(StoredPath));
        // The stored file is the only one left in the folder, so the failed attempt cleaned up
        // whatever it had written.
        Assert.Equal([StoredPath], Directory.GetFiles(Path.GetDirectoryName(StoredPath)!));

        await StoredSheetFile.WriteAsync(StoredPath, [(typeof(SheetHero), table)], default);
        Assert.Equal(new string('1', 50_000), StoredSheetFile.Read(StoredPath)![0].Table.Fields[0].Values[0]);
    }

    private GenericResourceManager Load(params Resource[] records)
    {
        var manager = new GenericResourceManager(new ResourceSource(_root, records.Cast<object?>().ToArray(), ""), false);
        // Zeroed after the manager is built, so that set-up runs during loading don't count and
        // Calls shows only what an update triggers.
        _root.Calls = 0;
        return manager;
    }

    /// <summary>Passes writes through until <c>limit</c> bytes, then fails as a full disk would.</summary>
    private sealed class FailingStream(Stream inner, int limit) : Stream
    {
        private int _written;

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override void Flush() => inner.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        /// <summary>
        /// The limit is checked before writing, so a chunk that would cross it is refused whole
        /// while earlier chunks stay in the inner stream. With a limit of 20,000, a first chunk of
        /// 16,384 bytes passes and a second one throws; a total of exactly 20,000 still fits.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count)
        {
            if (_written + count > limit)
                throw new IOException("No space left on the test disk.");
            _written += count;
            inner.Write(buffer, offset, count);
        }
    }
}
