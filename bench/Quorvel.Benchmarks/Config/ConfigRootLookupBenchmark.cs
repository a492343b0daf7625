/*
 * Measures single lookups against a config root built in memory, with no files read. Setup fills a
 * resource source with fake records, gives it and the root to a GenericResourceManager, and keeps
 * the root and one modifier set for the benchmark methods. The manager lives until Cleanup, so its
 * construction stays outside the measured time.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Client.SoftConfigs;
using Game.SoftConfigs;
using Platform.Logic.Resources;

namespace Quorvel.Benchmarks.Config;

/// <summary>
/// The reads the battle makes per frame: a weapon found by id, a character id that is absent, and a
/// game-mode modifier. The root holds 200 weapons and 50 characters with ids of 16 to 24 characters.
/// </summary>
[MemoryDiagnoser]
public class ConfigRootLookupBenchmark
{
    /// <summary>
    /// Setup adds one record of each of these types, with no id set, beside the weapons, characters
    /// and game mode.
    /// </summary>
    private static readonly Type[] s_required =
    [
        typeof(InventoryItemParams), typeof(DailyChestParams), typeof(RewardChestParams), typeof(GoldProductParams),
        typeof(TicketProductParams), typeof(LeaderboardRewardParams), typeof(MapParams), typeof(NicknamesParams),
        typeof(MetaTutorialStepParams), typeof(DailyDealsSlotParams), typeof(QuestParams), typeof(PickableParams),
        typeof(PickableBoxParams), typeof(AimJoysticksParams), typeof(StatusEffectParams), typeof(BattleChestPriceParams),
        typeof(BattleChestParams), typeof(AbilityParams), typeof(MatchParams), typeof(FuseRoadParams),
    ];

    private GenericResourceManager _manager = null!;
    private ConfigRoot _root = null!;
    private GameModificators _modificators = null!;
    /// <summary>
    /// Counts up across all Create calls so that no two records share a guid. The 271 records take
    /// 1 to 271 and the root, created last, takes 272.
    /// </summary>
    private int _nextGuid = 1;

    public string HitId { get; set; } = "";

    public string MissId { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        var records = new List<object?>();
        for (var i = 0; i < 200; i++)
            records.Add(WithId<WeaponParams>(string.Create(CultureInfo.InvariantCulture, $"weapon_ranged_{i:D4}")));
        for (var i = 0; i < 50; i++)
            records.Add(WithId<CharacterParams>(string.Create(CultureInfo.InvariantCulture, $"character_hero_{i:D4}")));
        foreach (var type in s_required)
            records.Add(Create(type));
        var mode = WithId<GameModParams>("arena_mode");
        mode.Modificators = new GameModificators();
        mode.Modificators.StringStats.Add(new(GameModificator.AbilityCooldownMult, "0.75"));
        records.Add(mode);

        var root = (ConfigRoot)Create(typeof(ConfigRoot));
        _manager = new GenericResourceManager(new ResourceSource(root, records.ToArray(), ""), false);
        _root = root;
        _modificators = mode.Modificators;
        // Matches the weapon made at i = 123, within the 0 to 199 created above.
        HitId = "weapon_ranged_0123";
        // Character ids end at character_hero_0049, so this one is absent.
        MissId = "character_hero_9999";
        // The result is discarded; the call moves any first-use work into set-up.
        _modificators.GetFloat(GameModificator.AbilityCooldownMult);
    }

    [GlobalCleanup]
    public void Cleanup() => _manager.Dispose();

    [Benchmark]
    public WeaponParams GetWeaponByIdHit() => _root.GetWeaponById(HitId);

    [Benchmark]
    public CharacterParams? GetCharacterByIdMiss() => _root.GetCharacterById(MissId);

    [Benchmark]
    public float GameModificatorsGetFloat() => _modificators.GetFloat(GameModificator.AbilityCooldownMult);

    /// <summary>
    /// Sets the id by reflection on a public field called Id. If T has no such field, the record
    /// comes back without an id and no error is raised, so a renamed field would show up only in
    /// the lookups.
    /// </summary>
    private T WithId<T>(string id) where T : Resource
    {
        var record = (T)Create(typeof(T));
        typeof(T).GetField("Id")?.SetValue(record, id);
        return record;
    }

    private Resource Create(Type type) => Resource.CreateFakeInstance(type, new GuidField(new Guid(_nextGuid++, 0, 0, new byte[8])));
}
