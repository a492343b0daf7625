/*
 * Takes the default design data along the game's own route: the source files are published into a
 * temporary folder, StreamingAssets.Reader is pointed at it, and ConfigStartup loads the set, in
 * that order. One test then queries the loaded root, and another removes the tag to see the start
 * fail. The remaining two leave the temporary folder alone and check the set in the app's build
 * output and the manifest's type hash. The reader is static state, hence the shared collection and
 * base class.
 */
using Client.SoftConfigs;
using Core;
using Core.Fs;
using Game.SoftConfigs;
using Platform.Logic.Resources;
using Quorvel.App;
using Quorvel.ConfigExporter;

namespace Quorvel.Integration.Tests.Content;

/// <summary>The default config set as the game starts on it: published packed, loaded at start, checked by the exporter.</summary>
[Collection(FsStaticState.Name)]
public sealed class DefaultConfigTests : FsStaticTestBase
{
    private readonly TempDir _packed = new();

    public override void Dispose()
    {
        _packed.Dispose();
        // The base's clean-up is overridden, so it runs only because it is called here.
        base.Dispose();
    }

    [Fact]
    public async Task TheStartLoadsThePackedSetAndItHoldsWhatAMatchAndTheMetaGameNeed()
    {
        DefaultConfigSet.PublishInto(_packed.Path);
        StreamingAssets.Reader = new FolderStreamingAssetsReader(_packed.Path);

        // The configs are disposed when the test ends, so everything read from the root has to be
        // checked before then.
        await using var start = await ConfigStartup.StartAsync(default);
        var root = start.Root;

        string[] zarns = ["zarn_spell_lover", "zarn_diablo_fan", "zarn_ranger"];
        // ToArray runs the lookups at once, and a missing character throws with its id instead of
        // failing later as a bare null.
        var characters = zarns.Select(id => root.GetCharacterById(id) ?? throw new KeyNotFoundException(id)).ToArray();
        Assert.All(characters, c => Assert.Equal(1, c.IsPlayable));
        Assert.Contains(characters, c => c.PriceAmount == 0);
        foreach (var character in characters)
        {
            Assert.NotEmpty(character.SecondaryWeaponsId!);
            // Follows two links for each weapon, from its id to its record and from there to its
            // joystick, so a wrong id at either step fails.
            foreach (var weapon in character.SecondaryWeaponsId!.Append(character.PrimaryWeaponId).Append(character.AbilityWeaponId))
                Assert.NotNull(root.GetAimJoysticksById(root.GetWeaponById(weapon!).JoystickId!));
        }

        var bot = root.GetCharacterById("goblin_brute")!;
        Assert.Equal(CharacterParams.BotAITypeEnum.Aggro, bot.BotAIType);
        // The level's bots: every kind with a brain, and one that blows itself up.
        var bots = root.Characters.Where(c => c.IsPlayable == 0).ToList();
        // Only a lower bound: bots may use further AI types, but none of these five may disappear
        // from the data.
        Assert.Superset(
            new HashSet<CharacterParams.BotAITypeEnum> { CharacterParams.BotAITypeEnum.Aggro, CharacterParams.BotAITypeEnum.PermaAggro, CharacterParams.BotAITypeEnum.Turret, CharacterParams.BotAITypeEnum.Guard, CharacterParams.BotAITypeEnum.Player },
            bots.Select(c => c.BotAIType).ToHashSet());
        Assert.Contains(bots, c => c.IsSuicide);
        Assert.Equal("hard_pickable", bot.GemDropId);
        // Dropped, generated and chest gems credit what the board, the quests and the rewards count as gems.
        Assert.Equal(Server.Combat.ServerCharacterDamageSystem.GemResource, root.GetPickableById("hard_pickable")!.Resource);
        // The bot's drop id must resolve twice, as a pickable above and as a pickable box here, so
        // renaming one record means renaming the other.
        Assert.NotNull(root.GetPickableBoxById(bot.GemDropId!));
        var effectTypes = root.InventoryItems.SelectMany(i => root.GetAbilityById(i.AbilityId!).Grades).Select(g => g.EffectType).ToHashSet();
        Assert.Superset(new HashSet<AbilityParams.EffectType> { AbilityParams.EffectType.StatusEffect, AbilityParams.EffectType.DropItem, AbilityParams.EffectType.Resurrect }, effectTypes);
        var resurrect = root.GetAbilityById("second_wind").Grade(3)!;
        Assert.Equal(1, resurrect.GetFloat("MaxRessurectCount", 1));
        Assert.Equal(2, resurrect.GetFloat("MaxResurrectLevel", 1));
        // The ability's grade names its box by a plain string parameter, so a misspelt id shows
        // only when it is looked up.
        Assert.NotNull(root.GetPickableBoxById(root.GetAbilityById("gem_magnet").Grade(2)!.GetString("EquipBoxID", 1)));
        // Enum.GetValues and Order both give ascending values, which lets the sequences be
        // compared directly. Every attack type but None must be used by some character's weapon,
        // and a weapon left at None fails too.
        Assert.Equal(
            Enum.GetValues<WeaponParams.AttackTypeEnum>().Where(t => t != WeaponParams.AttackTypeEnum.None),
            root.Characters.SelectMany(c => (c.SecondaryWeaponsId ?? []).Append(c.PrimaryWeaponId).Append(c.AbilityWeaponId))
                .Where(id => !string.IsNullOrEmpty(id)).Select(id => root.GetWeaponById(id!).AttackType).Distinct().Order());

        // There is no Distinct here, so two of the three characters sharing one dash weapon would
        // count as two matches and fail.
        var dash = Assert.Single(characters.SelectMany(c => (c.SecondaryWeaponsId ?? []).Append(c.PrimaryWeaponId).Append(c.AbilityWeaponId))
            .Where(id => !string.IsNullOrEmpty(id)).Select(id => root.GetWeaponById(id!)), w => w.Effect1 == WeaponParams.EffectType.Dash);
        Assert.Contains(dash.Effect1Custom!, s => s.Name == "dashspeed" && s.Value > 0f);
        Assert.Contains(dash.Effect1Custom!, s => s.Name == "dashdistance" && s.Value > 0f);

        var map = root.GetMapParams(DefaultLevel.SceneName)!;
        Assert.True(map.IsEnabled);
        Assert.Contains(map.GameMods!, m => m.GameModId == "default");
        Assert.NotNull(root.GetMatchParams(1));
        // The tutorial's map is never drawn by matchmaking and picks its character itself; its match record keeps the
        // first place's rewards out of it, so the first lobby opens on the gems the tutorial's player picked up.
        var tutorial = root.GetMapParams(TutorialLevel.SceneName)!;
        // Negating the whole "or" requires both flags to be off.
        Assert.False(tutorial.IsEnabled || tutorial.HaveCharacterSelection);
        Assert.NotNull(root.GetCharacterById(tutorial.BaseCharacterId!));
        var tutorialMatch = root.GetMatchParams(0)!;
        // Comparing one tuple shows all four values when any of them is wrong.
        Assert.Equal((TutorialLevel.SceneName, "default", 0, 0), (tutorialMatch.MapId, tutorialMatch.GameModId, tutorialMatch.GemsReward, tutorialMatch.FusePointsReward));
        Assert.Equal(5, root.GetFuseRoadParams(root.OtherSheet!.MainFuseRoadId!).Rewards!.Count);
        // Quests and inventory items have lower bounds and may grow freely, while the road's five
        // rewards and the seven day rewards are exact and must change together with the data.
        Assert.True(root.Quests.Length >= 6);
        Assert.Equal(7, root.QuestAdditional!.DayReward!.Length);
        Assert.True(root.InventoryItems.Length >= 6);
        Assert.All(root.InventoryItems, item => Assert.NotEmpty(root.GetAbilityById(item.AbilityId!).Grades));
        // Range takes a start and a count, so this covers grades 1 to 5, for the first item's
        // icon.
        Assert.All(Enumerable.Range(1, 5), grade => Assert.NotNull(root.GetItemViewRecord(root.InventoryItems[0].Icon, grade)));
        Assert.Equal("default-0.1.0", root.OtherSheet.ConfigVersion);
        Assert.Contains("Configs default-0.1.0 loaded", start.Summary().First(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task ADeletedTagFileEndsTheStartWithAnErrorNamingThePackedAssetsFolder()
    {
        DefaultConfigSet.PublishInto(_packed.Path);
        // The rest of the published set stays in place, so the missing tag is the only thing the
        // start can trip over.
        File.Delete(Path.Combine(_packed.Path, "data", "tag", "latest"));
        StreamingAssets.Reader = new FolderStreamingAssetsReader(_packed.Path);

        var error = await Assert.ThrowsAsync<ConfigStartException>(() => ConfigStartup.StartAsync(default));

        Assert.Contains(_packed.Path, error.Message, StringComparison.Ordinal);
        // The file error must be kept as the inner exception, beside the message that names the
        // folder.
        Assert.IsType<FileNotFoundException>(error.InnerException);
    }

    [Fact]
    public async Task TheSetTheBuildPublishedIntoTheAppOutputPassesTheExportersChecks()
    {
        // Reads what the app's build wrote, not a set published by this test, so changed source
        // files count here only after a new build.
        using var set = await PublishedConfigSet.OpenAsync(DefaultConfigSet.TagUrl(DefaultConfigSet.AppStreamingAssets), default);

        var problems = await ConfigSetChecker.CheckAsync(set.Driver, default);

        Assert.Equal(StaticDataExporterConsts.ExportedFsgzFilename, set.Archive);
        // Assert.True evaluates its message even when it passes, so the exception is built only
        // when there are problems to list.
        Assert.True(problems.Count == 0, problems.Count == 0 ? "" : new ConfigCheckException(problems).Message);
    }

    [Fact]
    public async Task TheCheckedInTypeTreeHashIsTheHashOfTheRunningClasses()
    {
        ConfigTypeRegistry.RegisterAssembly(typeof(ConfigRoot).Assembly);
        using var driver = new LocalDriver(DefaultConfigSet.SourceFolder);
        var stored = Json.Deserialize<Manifest.ManifestData>(await File.ReadAllTextAsync(Path.Combine(DefaultConfigSet.SourceFolder, Manifest.ManifestFilename)));

        var running = await ManifestBuilder.BuildAsync(driver, default);

        // Only the type hash is compared; other manifest fields may differ. A change to the config
        // classes that moves the hash fails here until the manifest is regenerated.
        Assert.True(
            string.Equals(stored.TypeTreeHash, running.Manifest.TypeTreeHash, StringComparison.Ordinal),
            "content/config/Manifest.json holds TypeTreeHash " + stored.TypeTreeHash + ", the running classes hash " + running.Manifest.TypeTreeHash
            + ". Regenerate the manifest with: " + ExporterCommands.Regenerate);
    }
}
