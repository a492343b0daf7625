/*
 * Checks that ConfigSetChecker names each kind of broken config by file, field and offending
 * value. A test builds a fresh DefaultSet, edits its in-memory files through With or Add, then
 * runs Check, which hands them to a MemoryDataDriver and returns the problems as strings. The
 * files on disk stay as they are, so tests do not affect one another through them. Messages are
 * matched as literal text, so rewording one in the checker, or changing a quoted line in the
 * default assets, means changing the rows here too.
 */
namespace Quorvel.ConfigExporter.Tests;

/// <summary>
/// Shares its collection with ConfigSetExporterTests. xunit runs the tests of one collection one
/// after another, so loads from these two classes cannot overlap.
/// </summary>
[Collection(ExporterCollection.Name)]
public sealed class ConfigSetCheckerTests
{
    /// <summary>
    /// The baseline for the tests that compare the whole problem list: they expect only the
    /// problems their own edit causes, which holds only while the unedited set gives none.
    /// </summary>
    [Fact]
    public async Task TheDefaultSetIsSound()
    {
        Assert.Empty(await new DefaultSet().Check());
    }

    /// <summary>
    /// Each row holds a file, a text in it, its misspelt form and the expected problem. The path
    /// counts list items from zero, so GameMods[2] is the third entry, and a nested class is
    /// printed with a plus sign, as reflection names it.
    /// </summary>
    [Theory]
    [InlineData("Characters/zarn_ranger.asset", "  Health: 850", "  Helth: 850", "Characters/zarn_ranger.asset: key Helth names no field of Game.SoftConfigs.CharacterParams")]
    [InlineData("Maps/arena_01.asset", "GameModWeight: 15", "GameModWeigth: 15", "Maps/arena_01.asset: key GameMods[2].GameModWeigth names no field of Game.SoftConfigs.GameModWeighted")]
    [InlineData("Abilities/iron_skin.asset", "  - EffectType: None", "  - Effect: None", "Abilities/iron_skin.asset: key Grades[0].Effect names no field of Game.SoftConfigs.AbilityParams+AbilityGrade")]
    public async Task AKeyThatNamesNoFieldIsNamedWithItsFileAndPath(string file, string text, string replacement, string problem)
    {
        var problems = await new DefaultSet().With(file, text, replacement).Check();

        Assert.Contains(problem, problems);
        // An unknown key stops the check before the set is loaded, so problems that need loaded
        // records are not in this list. The note tells the reader to expect more after the first
        // repair.
        Assert.Contains("the set was not loaded: the problems above come first", problems);
    }

    /// <summary>
    /// The id in a message is the one looked up, which can differ from the one written. The reward
    /// iron_hat_2 is looked up in Items as iron_hat, without its number, while the icon gem_bag is
    /// looked up in ItemViewMap as gem_bag_1.
    /// </summary>
    [Theory]
    [InlineData("Characters/goblin_brute.asset", "GemDropId: hard_pickable", "GemDropId: hard_pickabl", "Characters/goblin_brute.asset: GemDropId names Pickables id \"hard_pickabl\", which no record has")]
    [InlineData("Weapons/longbow.asset", "JoystickId: attack_stick", "JoystickId: aim_stick", "Weapons/longbow.asset: JoystickId names AimJoysticks id \"aim_stick\", which no record has")]
    [InlineData("FuseRoads/main_road.asset", "RewardId: iron_helm_2", "RewardId: iron_hat_2", "FuseRoads/main_road.asset: Rewards.RewardId names Items id \"iron_hat\", which no record has")]
    [InlineData("QuestAdditional.asset", "reward_rare", "reward_huge", "QuestAdditional.asset: DayReward names RewardChests id \"reward_huge\", which no record has")]
    [InlineData("Matches/match_1.asset", "MapId: arena_01", "MapId: arena_02", "Matches/match_1.asset: MapId names Maps id \"arena_02\", which no record has")]
    [InlineData("Other.asset", "StartingItems: [gauntlet,", "StartingItems: [gloves,", "Other.asset: StartingItems names Items id \"gloves\", which no record has")]
    [InlineData("Abilities/ember_ward.asset", "burn", "fire", "Abilities/ember_ward.asset: Grades[1].StatusEffectId names StatusEffects id \"fire\", which no record has")]
    [InlineData("Items/gem_pouch.asset", "Icon: gem_pouch", "Icon: gem_bag", "Items/gem_pouch.asset: Icon names ItemViewMap id \"gem_bag_1\", which no record has")]
    [InlineData("Quests/be_last.asset", "RewardId: gold", "RewardId: gems", "Quests/be_last.asset: RewardId names currency \"gems\"; the only currency is \"gold\"")]
    public async Task AnIdNoRecordHasIsNamedWithItsFileFieldAndId(string file, string text, string replacement, string problem)
    {
        var problems = await new DefaultSet().With(file, text, replacement).Check();

        // Tests membership only, since With replaces each occurrence of the text and one edit can
        // therefore break several fields.
        Assert.Contains(problem, problems);
    }

    // fire_bomber is in the set but has no "_meta" view record: it may stay out of sight, not be shown.
    [Theory]
    [InlineData("Characters/fire_bomber.asset", "IsPlayable: 0", "IsPlayable: 1", "Characters/fire_bomber.asset: IsPlayable shows character \"fire_bomber\"")]
    [InlineData("FuseRoads/main_road.asset", "  - RewardId: zarn_ranger\n", "  - RewardId: fire_bomber\n", "FuseRoads/main_road.asset: Rewards.RewardId shows character \"fire_bomber\"")]
    [InlineData("DailyDeals/deal_offer.asset", "    RewardId: zarn_ranger\n", "    RewardId: fire_bomber\n", "DailyDeals/deal_offer.asset: Products.deal_zarn_ranger.RewardId shows character \"fire_bomber\"")]
    [InlineData("Quests/be_last.asset", "  RewardId: gold\n  RewardType: Gold", "  RewardId: fire_bomber\n  RewardType: Character", "Quests/be_last.asset: RewardId shows character \"fire_bomber\"")]
    [InlineData("Maps/arena_01.asset", "BaseCharacterId: zarn_spell_lover", "BaseCharacterId: fire_bomber", "Maps/arena_01.asset: BaseCharacterId shows character \"fire_bomber\"")]
    [InlineData("Other.asset", "FuseRoadBaseCharacter: zarn_spell_lover", "FuseRoadBaseCharacter: zarn_spell_lover,fire_bomber", "Other.asset: FuseRoadBaseCharacter shows character \"fire_bomber\"")]
    public async Task ACharacterAScreenCanShowWithoutAMetaModelIsNamedWithWhereItShows(string file, string text, string replacement, string problem)
    {
        var problems = await new DefaultSet().With(file, text, replacement).Check();

        // The rows carry only the part that differs, and the common ending is added here.
        // Comparing the whole list also proves that the edit raises no second problem.
        Assert.Equal([problem + ", which has no model \"fire_bomber_meta\" in CharacterViewMap"], problems);
    }

    /// <summary>
    /// The first row keeps the record but empties its model, as fileID 0 is a null reference in
    /// Unity assets. The second renames the record, so the lookup of zarn_ranger_meta finds
    /// nothing. Both must read the same to the user.
    /// </summary>
    [Theory]
    [InlineData("    Model: {fileID: 100100000, guid: 4caf5dcdec8ff6c05a09c8bac0297c1e, type: 3}", "    Model: {fileID: 0}")]
    [InlineData("  - Name: zarn_ranger_meta", "  - Name: zarn_ranger_mega")]
    public async Task APlayableRewardedHeroWhoseMetaRecordIsEmptyOrMissingIsNamedEverywhereItShows(string text, string replacement)
    {
        var problems = await new DefaultSet().With("Views/CharacterViewMap.asset", text, replacement).Check();

        const string Lacks = "shows character \"zarn_ranger\", which has no model \"zarn_ranger_meta\" in CharacterViewMap";
        // The order counts here: characters, then fuse roads, then daily deals. A checker that
        // visits the tables in another order fails this test even with the same problems.
        Assert.Equal(
            [
                "Characters/zarn_ranger.asset: IsPlayable " + Lacks,
                "FuseRoads/main_road.asset: Rewards.RewardId " + Lacks,
                "DailyDeals/deal_offer.asset: Products.deal_zarn_ranger.RewardId " + Lacks,
            ],
            problems);
    }

    [Fact]
    public async Task AnUpgradeChainThatLoopsADisabledDefaultMapAndAMissingTutorialMapAreReported()
    {
        // Three unrelated edits share one set, which shows that the checker goes on after a
        // problem. Legendary is given reward_common as its upgrade, closing the chain into a ring;
        // arena_01 still exists but is disabled; tutorial_01 is gone under a new id.
        var problems = await new DefaultSet()
            .With("RewardChests/reward_legendary.asset", "  UpgradeToId:\n", "  UpgradeToId: reward_common\n")
            .With("Maps/arena_01.asset", "IsEnabled: 1", "IsEnabled: 0")
            .With("Maps/tutorial_01.asset", "Id: tutorial_01", "Id: tutorial_02")
            .Check();

        Assert.Contains("RewardChests/reward_legendary.asset: the UpgradeToId chain from reward_legendary comes back to reward_legendary", problems);
        Assert.Contains("Maps: no enabled map has the default level's scene name arena_01", problems);
        Assert.Contains("Maps: no map has the tutorial level's scene name tutorial_01", problems);
    }

    [Fact]
    public async Task AStaleManifestAndTypeTreeFailWithTheRegenerateCommand()
    {
        // Two zeros put before the stored hash make it differ from the computed one while the JSON
        // stays readable. The renamed root type does the same for the type tree.
        var set = new DefaultSet()
            .With("Manifest.json", "\"TypeTreeHash\": \"", "\"TypeTreeHash\": \"00")
            .With("StaticDataTypes.json", "\"typeName\": \"Client.SoftConfigs.ConfigRoot\"", "\"typeName\": \"Client.SoftConfigs.OldRoot\"");
        using var driver = set.Driver();

        var error = await Assert.ThrowsAsync<ConfigCheckException>(() => ConfigSetChecker.CheckOrThrowAsync(driver, default));

        // Only the start is compared, as the hash after the added zeros changes with the config
        // classes.
        Assert.Contains(error.Problems, p => p.StartsWith("Manifest.json: TypeTreeHash 00", StringComparison.Ordinal));
        Assert.Contains("StaticDataTypes.json: not the type tree of the running classes", error.Problems);
        Assert.EndsWith(ExporterCommands.Regenerate, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task AnAssetNamingNoClassAndOneWithoutAGuidAreNamed()
    {
        // The zero goes in front of the guids in Aim.asset, so its script guid matches no class.
        // The added map is in no guid map and comes without a meta file.
        var problems = await new DefaultSet()
            .With("Aim.asset", "guid: ", "guid: 0")
            .Add("Maps/arena_02.asset", "--- &100\nMonoBehaviour:\n  m_Name: arena_02\n")
            .Check();

        Assert.Contains(problems, p => p.StartsWith("Aim.asset: m_Script guid 0", StringComparison.Ordinal) && p.EndsWith("names no config class (renamed or removed?)", StringComparison.Ordinal));
        Assert.Contains("Maps/arena_02.asset: has no guid, neither in AssetGuidMap.json nor in a meta file", problems);
    }
}
