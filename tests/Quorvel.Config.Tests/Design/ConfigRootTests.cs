/*
 * Checks how a manager run fills a ConfigRoot from resources, and how the root answers lookups by
 * id, by number and by view name. The fixture supplies the root and the records: Set gives a list
 * of records under one id, Load runs the manager over a list, and the test then reads the root.
 * The table s_lookups holds the id lookups as data, so one loop can check hits, misses and null
 * keys across record types. The view and dictionary tests need no manager run.
 */
using Client.SoftConfigs;
using Game.SoftConfigs;

namespace Quorvel.Config.Tests.Design;

public class ConfigRootTests : ConfigTest
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each starts with its own fixture.
    /// The empty-index test relies on a root that nothing has loaded.
    /// </summary>
    private readonly DesignFixture _fixture = new();

    private ConfigRoot Root => _fixture.Root;

    [Fact]
    public void TheManagerFillsArraysAndIndexesWithTheLaterOfEqualIds()
    {
        // The list already holds a record "a" for each type, which is why Characters ends up with
        // four entries after three are added.
        var records = _fixture.Set("a");
        var first = _fixture.Record<CharacterParams>("hero");
        var nameless = _fixture.Record<CharacterParams>(null);
        var second = _fixture.Record<CharacterParams>("hero");
        var empty = _fixture.Record<WeaponParams>("");
        var nicknames = _fixture.Record<NicknamesParams>("bots");
        records.AddRange([first, nameless, second, empty, nicknames]);

        using var manager = _fixture.Load(records);

        // The array keeps list order, repeats and the record without an id. The index holds one
        // record per id, so "hero" gives the later one, and "" is a valid key.
        Assert.Equal(["a", "hero", null, "hero"], Root.Characters.Select(c => c.Id));
        Assert.Same(second, Root.GetCharacterById("hero"));
        Assert.Same(empty, Root.GetWeaponById(""));
        Assert.Same(nicknames, Root.GetNicknamesById("bots"));
        Assert.Equal(2, Root.Nicknames.Length);
        Assert.Single(Root.InventoryItems);
        Assert.Single(Root.DailyChests);
        Assert.Single(Root.RewardChests);
        Assert.Single(Root.HardProducts);
        Assert.Single(Root.TicketProducts);
        Assert.Single(Root.LeaderboardRewards);
        Assert.Single(Root.Maps);
        Assert.Single(Root.GameMods);
        Assert.Single(Root.MetaTutorialSteps);
        Assert.Single(Root.DailyDealsSlots);
        Assert.Single(Root.Quests);
        Assert.All(s_lookups, lookup => Assert.NotNull(lookup.Find(Root, "a")));
        // These three lookups take a number. A hit at 1 is an exact match just for the match
        // params, because the other two fall back to the greatest key on a miss.
        Assert.Equal("a", Root.GetMatchParams(1)!.Id);
        Assert.NotNull(Root.GetLeaderboardReward(1));
        Assert.Equal("a", Root.GetChestPrice(1).Id);
    }

    [Fact]
    public void ASecondRunKeepsOnlyTheRecordsOfTheSecond()
    {
        // Both runs fill the same root, so the second has to empty the indexes first; merely
        // adding to them would leave "old" findable.
        using var first = _fixture.Load(_fixture.Set("old"));
        using var second = _fixture.Load(_fixture.Set("new"));

        foreach (var lookup in s_lookups)
        {
            Assert.NotNull(lookup.Find(Root, "new"));
            // A strict lookup throws on a miss and the others give null, so the same absence needs
            // two checks.
            if (lookup.Strict)
                Assert.Throws<KeyNotFoundException>(() => lookup.Find(Root, "old"));
            else
                Assert.Null(lookup.Find(Root, "old"));
        }
        Assert.Equal("new", Assert.Single(Root.Characters).Id);
        Assert.Equal("new", Root.GetMatchParams(1)!.Id);
        Assert.Equal("new", Root.GetChestPrice(1).Id);
    }

    [Fact]
    public void AMissingRecordTypeStopsTheRunAndNamesTheType()
    {
        using var earlier = _fixture.Load(_fixture.Set("old"));
        // Types passed after the id are left out of the list, here QuestParams. The earlier run
        // gives the root old records, which show how far the failing run came.
        var records = _fixture.Set("new", typeof(QuestParams));

        // Dispose matters just when the load unexpectedly succeeds: the manager is then released
        // and the test still fails, as nothing was thrown.
        var error = Assert.Throws<KeyNotFoundException>(() => _fixture.Load(records).Dispose());

        Assert.Contains("Game.SoftConfigs.QuestParams", error.Message, StringComparison.Ordinal);
        // What came before the missing type holds the new records; the rest keep the old ones.
        Assert.Equal("new", Assert.Single(Root.DailyDealsSlots).Id);
        Assert.Equal("old", Assert.Single(Root.Quests).Id);
        Assert.Equal("old", Root.GetWeaponById("old").Id);
    }

    /// <summary>
    /// The rows carry type names because xUnit can serialize strings and so list each row as its
    /// own case; the theory finds the lookup again by name. As an expression body this is evaluated
    /// on call, when s_lookups, declared further down, is already set.
    /// </summary>
    public static TheoryData<string> StrictLookups => new(s_lookups.Where(l => l.Strict).Select(l => l.Type.FullName!));

    [Theory]
    [MemberData(nameof(StrictLookups))]
    public void StrictMissesNameTheRecordTypeAndTheKey(string typeName)
    {
        using var manager = _fixture.Load(_fixture.Set("a"));
        // Single needs a record type to occur once in s_lookups; a second row for the same type
        // would throw here.
        var lookup = s_lookups.Single(l => l.Type.FullName == typeName);

        var error = Assert.Throws<KeyNotFoundException>(() => lookup.Find(Root, "zz"));

        // For QuestParams the text is "Game.SoftConfigs.QuestParams not found for zz".
        Assert.Equal(typeName + " not found for zz", error.Message);
        Assert.Throws<ArgumentNullException>(() => lookup.Find(Root, null));
    }

    [Fact]
    public void SixteenLookupsAreStrictAndTheRestSilent()
    {
        using var manager = _fixture.Load(_fixture.Set("a"));

        // Pins the split of the table, 16 strict rows out of 20, so a changed flag is noticed.
        Assert.Equal(16, s_lookups.Count(l => l.Strict));
        foreach (var lookup in s_lookups.Where(l => !l.Strict))
        {
            Assert.Null(lookup.Find(Root, "zz"));
            // A null key is an argument error even where an unknown key quietly gives null.
            Assert.Throws<ArgumentNullException>(() => lookup.Find(Root, null));
        }
        // Match params have no fallback: an unknown number gives null, unlike leaderboard places
        // and chest counts.
        Assert.Null(Root.GetMatchParams(2));
        Assert.Equal("a", Root.GetMatchParams(1)!.Id);
    }

    [Fact]
    public void AMissingPlaceOrCountGivesTheRecordOfTheGreatestKey()
    {
        // The set's own records of these two types are left out, so the greatest key comes from
        // the records made below.
        var records = _fixture.Set("a", typeof(LeaderboardRewardParams), typeof(BattleChestPriceParams));
        // The ids are null because this index goes by place. Place n sits at position n - 1, so
        // places[3] is place 4.
        var places = Enumerable.Range(1, 10).Select(place => _fixture.Record<LeaderboardRewardParams>(null, place)).ToList();
        var prices = new[] { 1, 2, 5 }.Select(count => _fixture.Record<BattleChestPriceParams>("p" + count, count)).ToList();
        // The two lists differ in element type, so Concat is given their common base, Resource.
        records.AddRange(places.Concat<Resource>(prices));

        using var manager = _fixture.Load(records);

        Assert.Same(places[3], Root.GetLeaderboardReward(4));
        // None of these places exists, and each gives place 10, the greatest, even when the asked
        // number lies below the first place.
        foreach (var place in new[] { 0, 11, -3 })
            Assert.Same(places[9], Root.GetLeaderboardReward(place));
        Assert.Same(prices[1], Root.GetChestPrice(2));
        // There is no price for 3, so the one for 5 is returned. Asking for 0 also gives 5, which
        // rules out rounding up to the next count, as that would give 1.
        Assert.Same(prices[2], Root.GetChestPrice(3));
        Assert.Same(prices[2], Root.GetChestPrice(0));
    }

    [Fact]
    public void AnEmptyIndexHasNoGreatestKeyToFallBackOn()
    {
        // Nothing has been loaded, so the fallback looks for the greatest of no keys and throws
        // instead of giving null.
        Assert.Throws<InvalidOperationException>(() => Root.GetLeaderboardReward(1));
        Assert.Throws<InvalidOperationException>(() => Root.GetChestPrice(1));
    }

    [Fact]
    public void ViewLookupsScanTheirMapsInOrder()
    {
        var hero = new CharacterViewMapRecord { Name = "hero" };
        var unnamed = new CharacterViewMapRecord();
        Root.CharacterViewMap = _fixture.Make<CharacterViewMap>("Characters");
        // The order carries the test: of two records named "hero" the first wins, the reverse of
        // the id indexes, where the later one does.
        Root.CharacterViewMap.Characters = [unnamed, hero, new CharacterViewMapRecord { Name = "hero" }];
        var bow = new WeaponViewMapRecord { Id = "bow" };
        Root.WeaponViewMap = _fixture.Make<WeaponViewMap>("Weapons");
        Root.WeaponViewMap.Weapons = [bow];
        // Item views are found by id and grade joined with an underscore: "axe" and 2 give
        // "axe_2", and a null id with 1 gives "_1". The list is out of grade order, so a lookup by
        // position would fail.
        ItemGradeViewMapRecord axe0 = new() { Id = "axe_0" }, axe2 = new() { Id = "axe_2" }, nameless = new() { Id = "_1" };
        Root.ItemViewMap = _fixture.Make<ItemViewMap>("Items");
        Root.ItemViewMap.ItemGrades = [axe2, axe0, nameless];
        var chest = new ChestViewMapRecord { Id = "gold" };
        Root.ChestViewMap = _fixture.Make<ChestViewMap>("Chests");
        Root.ChestViewMap.Chests = [new ChestViewMapRecord(), chest];
        var door = new InteractiveElementViewMapRecord { Id = "door" };
        Root.InteractiveElementViewMap = _fixture.Make<InteractiveElementViewMap>("Elements");
        Root.InteractiveElementViewMap.Prefabs = [door];

        Assert.Same(hero, Root.GetCharacterViewRecord("hero"));
        Assert.Same(unnamed, Root.GetCharacterViewRecord(null));
        // Names are compared with regard to case.
        Assert.Null(Root.GetCharacterViewRecord("HERO"));
        Assert.Same(bow, Root.GetWeaponViewRecord("bow"));
        // A null id is no error in a view lookup. It matches a record whose id is null, and no
        // weapon here has one.
        Assert.Null(Root.GetWeaponViewRecord(null));
        Assert.Same(axe2, Root.GetItemViewRecord("axe", 2));
        Assert.Same(axe0, Root.GetItemViewRecord("axe", 0));
        Assert.Same(nameless, Root.GetItemViewRecord(null, 1));
        Assert.Null(Root.GetItemViewRecord("axe", 1));
        Assert.Same(chest, Root.GetChestViewMapRecord("gold"));
        // The first chest has no id, so null finds it.
        Assert.NotNull(Root.GetChestViewMapRecord(null));
        Assert.Same(door, Root.GetInteractiveElementViewMapRecord("door"));
        Assert.Null(Root.GetInteractiveElementViewMapRecord("gate"));
    }

    [Fact]
    public void DictionaryResetSetsEntriesAndSkipsNullKeys()
    {
        Dictionary<string, string[]> map = new(StringComparer.Ordinal) { ["stale"] = ["stale"] };
        string[] a1 = ["a"], b = ["b"], none = [null!], a2 = ["a"];

        // The old entry goes, "a" is set twice and keeps a2, and the array holding null yields a
        // null key and is skipped. Four inputs leave two entries.
        map.Reset(r => r[0], [a1, b, none, a2]);

        Assert.Equal(2, map.Count);
        Assert.Same(a2, map["a"]);
        map.Reset(r => r[0], []);
        Assert.Empty(map);
        Dictionary<int, string> numbers = new() { [9] = "x" };
        // The key is the length, so "a" and "c" both map to 1 and the later one stays.
        numbers.Reset(s => s.Length, ["a", "bb", "c"]);
        Assert.Equal(new Dictionary<int, string> { [1] = "c", [2] = "bb" }, numbers);
        // The message names the dictionary's value type, here int, and not its key type.
        Assert.Equal("System.Int32 not found for 7", Assert.Throws<KeyNotFoundException>(() => new Dictionary<string, int>().Get("7")).Message);
    }

    /// <summary>Every keyed lookup of the root, by record type: whether a miss fails, and how to call it with a key.</summary>
    private static readonly (Type Type, bool Strict, Func<ConfigRoot, string?, object?> Find)[] s_lookups =
    [
        (typeof(CharacterParams), false, (r, k) => r.GetCharacterById(k!)),
        (typeof(WeaponParams), true, (r, k) => r.GetWeaponById(k!)),
        (typeof(PickableParams), false, (r, k) => r.GetPickableById(k!)),
        (typeof(PickableBoxParams), true, (r, k) => r.GetPickableBoxById(k!)),
        (typeof(AimJoysticksParams), true, (r, k) => r.GetAimJoysticksById(k!)),
        (typeof(InventoryItemParams), true, (r, k) => r.GetInventoryItemById(k!)),
        (typeof(AbilityParams), true, (r, k) => r.GetAbilityById(k!)),
        (typeof(DailyChestParams), true, (r, k) => r.GetDailyChestById(k!)),
        (typeof(RewardChestParams), true, (r, k) => r.GetRewardChestById(k!)),
        (typeof(NicknamesParams), true, (r, k) => r.GetNicknamesById(k!)),
        (typeof(StatusEffectParams), true, (r, k) => r.GetStatusEffectById(k!)),
        (typeof(BattleChestParams), true, (r, k) => r.GetBattleChestParams(k!)),
        (typeof(MapParams), false, (r, k) => r.GetMapParams(k!)),
        (typeof(GameModParams), false, (r, k) => r.GetGameModParams(k!)),
        (typeof(FuseRoadParams), true, (r, k) => r.GetFuseRoadParams(k!)),
        (typeof(MetaTutorialStepParams), true, (r, k) => r.GetMetaTutorialStepParams(k!)),
        (typeof(GoldProductParams), true, (r, k) => r.GetGoldProductParams(k!)),
        (typeof(TicketProductParams), true, (r, k) => r.GetTicketProductParams(k!)),
        (typeof(DailyDealsSlotParams), true, (r, k) => r.GetDailyDealsSlotParams(k!)),
        (typeof(QuestParams), true, (r, k) => r.GetQuestById(k!)),
    ];
}
