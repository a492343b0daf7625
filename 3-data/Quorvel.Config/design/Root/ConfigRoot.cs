/*
 * Keeps the loaded design records in memory, to be enumerated through arrays or looked up by id,
 * number or view name. OnDeserialized takes the manager's type-to-records map, copies the arrays
 * out through ToArray, then rebuilds the private dictionaries through Records and Reset; until it
 * has run, both are empty. Lookups built on Get throw for an unknown key, those on GetSilent or
 * TryGetValue report the absence, and the two that use OrGreatest fall back to another row. The
 * view lookups bypass the dictionaries and scan the public view-map fields, which nothing here
 * assigns.
 */
using System.Globalization;
using Game.SoftConfigs;
using Platform.Logic.Resources;

namespace Client.SoftConfigs;

/// <summary>
/// The root of the game design data. Once the resource manager holds every loaded record it
/// gathers them into arrays and indexes, and from then on answers the lookups by id.
/// </summary>
public class ConfigRoot : RootResource, IResourceManagerCallback
{
    public OtherSheet? OtherSheet;
    public AimSheet? Aim;
    public PowerLevels? PowerLevels;
    public PowerMod? PowerMod;
    /// <summary>
    /// The five view maps must be set, together with their record lists, before the matching view
    /// lookup is called: each lookup dereferences its map without a null check, so a missing map or
    /// list ends in a NullReferenceException.
    /// </summary>
    public CharacterViewMap? CharacterViewMap;
    public WeaponViewMap? WeaponViewMap;
    public ItemViewMap? ItemViewMap;
    public ChestViewMap? ChestViewMap;
    public InteractiveElementViewMap? InteractiveElementViewMap;
    public QuestAdditional? QuestAdditional;

    /// <summary>
    /// Ids are compared ordinally in the string-keyed indexes, so "Sword" and "sword" are two
    /// different keys and a caller must pass the id exactly as the record spells it.
    /// </summary>
    private readonly Dictionary<string, CharacterParams> _characters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, WeaponParams> _weapons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PickableParams> _pickables = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PickableBoxParams> _pickableBoxes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AimJoysticksParams> _aimJoysticks = new(StringComparer.Ordinal);
    private readonly Dictionary<string, InventoryItemParams> _inventoryItems = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DailyChestParams> _dailyChestParams = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RewardChestParams> _rewardChestParams = new(StringComparer.Ordinal);
    private readonly Dictionary<string, NicknamesParams> _nicknamesParams = new(StringComparer.Ordinal);
    private readonly Dictionary<string, StatusEffectParams> _statusEffectParams = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by ItemsCount rather than by an id; GetChestPrice relies on the numeric order of these
    /// keys when a count is missing.
    /// </summary>
    private readonly Dictionary<int, BattleChestPriceParams> _chestPrices = new();
    private readonly Dictionary<string, BattleChestParams> _battleChestParams = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AbilityParams> _abilityParams = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MapParams> _mapParams = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by Place; of two records with the same place, the index keeps the later one, while the
    /// LeaderboardRewards array keeps both.
    /// </summary>
    private readonly Dictionary<int, LeaderboardRewardParams> _leaderboardRewards = new();
    private readonly Dictionary<string, GameModParams> _gameModParams = new(StringComparer.Ordinal);
    private readonly Dictionary<int, MatchParams> _matchParams = new();
    private readonly Dictionary<string, FuseRoadParams> _fuseRoadParams = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MetaTutorialStepParams> _metaTutorialStepParams = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GoldProductParams> _goldProductParams = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TicketProductParams> _ticketProductParams = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DailyDealsSlotParams> _dailyDealsSlotParams = new(StringComparer.Ordinal);
    private readonly Dictionary<string, QuestParams> _questParams = new(StringComparer.Ordinal);

    /// <summary>
    /// The arrays hold the records in the manager's list order, including ones with a null or
    /// repeated id, so an array can be longer than the index of the same type. They start empty,
    /// not null, so enumerating them before loading is harmless.
    /// </summary>
    public CharacterParams[] Characters { get; set; } = [];

    public InventoryItemParams[] InventoryItems { get; set; } = [];

    public DailyChestParams[] DailyChests { get; set; } = [];

    public RewardChestParams[] RewardChests { get; set; } = [];

    /// <summary>
    /// Filled from the GoldProductParams records, the same ones that GetGoldProductParams finds by
    /// id.
    /// </summary>
    public GoldProductParams[] HardProducts { get; set; } = [];

    public LeaderboardRewardParams[] LeaderboardRewards { get; set; } = [];

    public MapParams[] Maps { get; set; } = [];

    public GameModParams[] GameMods { get; set; } = [];

    public NicknamesParams[] Nicknames { get; set; } = [];

    public MetaTutorialStepParams[] MetaTutorialSteps { get; set; } = [];

    public TicketProductParams[] TicketProducts { get; set; } = [];

    public DailyDealsSlotParams[] DailyDealsSlots { get; set; } = [];

    public QuestParams[] Quests { get; set; } = [];

    /// <summary>
    /// Fills the arrays, then the indexes, from the manager's records. Every record type must have
    /// been loaded: a missing one stops here with the map's key-not-found error, which names it.
    /// </summary>
    public virtual void OnDeserialized(IResourceManager<Resource> rm)
    {
        ArgumentNullException.ThrowIfNull(rm);
        var map = rm.GetTypeToResourceMap();
        // The arrays come first because two of the indexes below, characters and nicknames, are
        // built from them and not from the map. An override that skips this method leaves every
        // array and index as it was.
        Characters = ToArray<CharacterParams>(map);
        InventoryItems = ToArray<InventoryItemParams>(map);
        DailyChests = ToArray<DailyChestParams>(map);
        RewardChests = ToArray<RewardChestParams>(map);
        HardProducts = ToArray<GoldProductParams>(map);
        TicketProducts = ToArray<TicketProductParams>(map);
        LeaderboardRewards = ToArray<LeaderboardRewardParams>(map);
        Maps = ToArray<MapParams>(map);
        GameMods = ToArray<GameModParams>(map);
        Nicknames = ToArray<NicknamesParams>(map);
        MetaTutorialSteps = ToArray<MetaTutorialStepParams>(map);
        DailyDealsSlots = ToArray<DailyDealsSlotParams>(map);
        Quests = ToArray<QuestParams>(map);

        // Reset clears an index before filling it, so a second call replaces the earlier contents
        // instead of adding to them. The Records argument is evaluated before Reset starts, so a
        // record type missing from the map throws while that index still has its old entries.
        _characters.Reset(r => r.Id, Characters);
        _weapons.Reset(r => r.Id, Records<WeaponParams>(map));
        _pickables.Reset(r => r.Id, Records<PickableParams>(map));
        _pickableBoxes.Reset(r => r.Id, Records<PickableBoxParams>(map));
        _aimJoysticks.Reset(r => r.Id, Records<AimJoysticksParams>(map));
        _inventoryItems.Reset(r => r.Id, Records<InventoryItemParams>(map));
        _dailyChestParams.Reset(r => r.Id, Records<DailyChestParams>(map));
        _rewardChestParams.Reset(r => r.Id, Records<RewardChestParams>(map));
        _statusEffectParams.Reset(r => r.Id, Records<StatusEffectParams>(map));
        _nicknamesParams.Reset(r => r.Id, Nicknames);
        _chestPrices.Reset(r => r.ItemsCount, Records<BattleChestPriceParams>(map));
        _battleChestParams.Reset(r => r.Id, Records<BattleChestParams>(map));
        _abilityParams.Reset(r => r.Id, Records<AbilityParams>(map));
        _mapParams.Reset(r => r.Id, Records<MapParams>(map));
        _leaderboardRewards.Reset(r => r.Place, Records<LeaderboardRewardParams>(map));
        _gameModParams.Reset(r => r.Id, Records<GameModParams>(map));
        _matchParams.Reset(r => r.MatchNumber, Records<MatchParams>(map));
        _fuseRoadParams.Reset(r => r.Id, Records<FuseRoadParams>(map));
        _questParams.Reset(r => r.Id, Records<QuestParams>(map));
        _metaTutorialStepParams.Reset(r => r.Id, Records<MetaTutorialStepParams>(map));
        _goldProductParams.Reset(r => r.Id, Records<GoldProductParams>(map));
        _ticketProductParams.Reset(r => r.Id, Records<TicketProductParams>(map));
        _dailyDealsSlotParams.Reset(r => r.Id, Records<DailyDealsSlotParams>(map));
    }

    /// <summary>
    /// An unknown id gives null here, so callers must check the result; a null id still throws,
    /// because a Dictionary rejects null keys.
    /// </summary>
    public CharacterParams? GetCharacterById(string id) => _characters.GetSilent(id);

    /// <summary>
    /// An unknown id throws a KeyNotFoundException that names the record type and the id, so the
    /// result needs no null check.
    /// </summary>
    public WeaponParams GetWeaponById(string id) => _weapons.Get(id);

    public PickableParams? GetPickableById(string id) => _pickables.GetSilent(id);

    public PickableBoxParams GetPickableBoxById(string id) => _pickableBoxes.Get(id);

    public AimJoysticksParams GetAimJoysticksById(string id) => _aimJoysticks.Get(id);

    public InventoryItemParams GetInventoryItemById(string id) => _inventoryItems.Get(id);

    public AbilityParams GetAbilityById(string id) => _abilityParams.Get(id);

    public DailyChestParams GetDailyChestById(string id) => _dailyChestParams.Get(id);

    public RewardChestParams GetRewardChestById(string id) => _rewardChestParams.Get(id);

    public NicknamesParams GetNicknamesById(string nicknamesId) => _nicknamesParams.Get(nicknamesId);

    public StatusEffectParams GetStatusEffectById(string statusEffectId) => _statusEffectParams.Get(statusEffectId);

    public BattleChestParams GetBattleChestParams(string battleChestId) => _battleChestParams.Get(battleChestId);

    /// <summary>
    /// Maps and game mods are optional lookups: an unknown id gives null, unlike the throwing
    /// lookups around them.
    /// </summary>
    public MapParams? GetMapParams(string mapId) => _mapParams.GetSilent(mapId);

    public GameModParams? GetGameModParams(string gameModId) => _gameModParams.GetSilent(gameModId);

    /// <summary>
    /// Uses TryGetValue directly because GetSilent accepts string-keyed dictionaries only; an
    /// unknown match number gives null.
    /// </summary>
    public MatchParams? GetMatchParams(int matchNumber) => _matchParams.TryGetValue(matchNumber, out var record) ? record : null;

    public FuseRoadParams GetFuseRoadParams(string roadId) => _fuseRoadParams.Get(roadId);

    public MetaTutorialStepParams GetMetaTutorialStepParams(string stepId) => _metaTutorialStepParams.Get(stepId);

    public GoldProductParams GetGoldProductParams(string productId) => _goldProductParams.Get(productId);

    public TicketProductParams GetTicketProductParams(string productId) => _ticketProductParams.Get(productId);

    public DailyDealsSlotParams GetDailyDealsSlotParams(string slotId) => _dailyDealsSlotParams.Get(slotId);

    /// <summary>The slot, or false when the design data no longer has it (a profile may still name it).</summary>
    public bool TryGetDailyDealsSlotParams(string slotId, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out DailyDealsSlotParams? slot) =>
        _dailyDealsSlotParams.TryGetValue(slotId, out slot);

    public QuestParams GetQuestById(string questId) => _questParams.Get(questId);

    /// <summary>The reward of <paramref name="place"/>; for a place the table lacks, the reward of its greatest place.</summary>
    public LeaderboardRewardParams GetLeaderboardReward(int place) => OrGreatest(_leaderboardRewards, place);

    /// <summary>The price for <paramref name="itemsCount"/>; for a count the table lacks, the price of its greatest count.</summary>
    public BattleChestPriceParams GetChestPrice(int itemsCount) => OrGreatest(_chestPrices, itemsCount);

    public CharacterViewMapRecord? GetCharacterViewRecord(string? characterModelId)
    {
        // The scan is linear and stops at the first match, so of two records with the same name
        // the earlier one wins, the opposite of the id indexes. Here the model id is matched
        // against Name, where the other view lookups compare Id.
        foreach (var record in CharacterViewMap!.Characters!)
        {
            if (string.Equals(record.Name, characterModelId, StringComparison.Ordinal))
                return record;
        }
        return null;
    }

    public WeaponViewMapRecord? GetWeaponViewRecord(string? weaponId)
    {
        foreach (var record in WeaponViewMap!.Weapons!)
        {
            // A null weaponId does not throw: string.Equals treats two nulls as equal, so it
            // matches the first record whose Id is null, if there is one.
            if (string.Equals(record.Id, weaponId, StringComparison.Ordinal))
                return record;
        }
        return null;
    }

    /// <summary>The view of grade <paramref name="grade"/> of an item: the record named item id, "_" and the grade.</summary>
    public ItemGradeViewMapRecord? GetItemViewRecord(string? itemId, int grade)
    {
        // Item "sword" with grade 2 looks for "sword_2". A null itemId formats as empty text,
        // giving "_2". The invariant culture keeps the number's form independent of the machine's
        // regional settings.
        var viewId = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", itemId, grade);
        foreach (var record in ItemViewMap!.ItemGrades!)
        {
            if (string.Equals(record.Id, viewId, StringComparison.Ordinal))
                return record;
        }
        return null;
    }

    public ChestViewMapRecord? GetChestViewMapRecord(string? viewId)
    {
        foreach (var record in ChestViewMap!.Chests!)
        {
            // The comparison is ordinal, so a view id that differs only in letter case finds
            // nothing and the method returns null.
            if (string.Equals(record.Id, viewId, StringComparison.Ordinal))
                return record;
        }
        return null;
    }

    public InteractiveElementViewMapRecord? GetInteractiveElementViewMapRecord(string? viewId)
    {
        foreach (var record in InteractiveElementViewMap!.Prefabs!)
        {
            if (string.Equals(record.Id, viewId, StringComparison.Ordinal))
                return record;
        }
        // Reached when no prefab record has the id; the caller gets null and has to handle a
        // missing view itself.
        return null;
    }

    /// <summary>
    /// With keys 1, 2, 3 and 10, key 2 returns its own record, while 5, 0 and 50 each return the
    /// record of 10. It does not round to the nearest key, so a gap in the table gives the last
    /// row's values. A hit costs one dictionary lookup; a miss also walks all the keys.
    /// </summary>
    private static T OrGreatest<T>(Dictionary<int, T> index, int key)
    {
        if (index.TryGetValue(key, out var record))
            return record;
        // Any key the table lacks, above, below or in a gap, falls back to the greatest one.
        return index[Greatest(index.Keys)];
    }

    // Not LINQ's Max, which boxes the enumerator: the chest price is looked up every frame of a battle.
    private static int Greatest<T>(Dictionary<int, T>.KeyCollection keys)
    {
        // Without this check an empty table would leave greatest at int.MinValue, and OrGreatest
        // would fail with a key-not-found error for that meaningless number.
        if (keys.Count == 0)
            throw new InvalidOperationException("The table is empty.");
        // Starting from the smallest int lets any real key replace it, so a table holding only
        // negative keys still gives the right answer.
        var greatest = int.MinValue;
        foreach (var key in keys)
            greatest = Math.Max(greatest, key);
        return greatest;
    }

    /// <summary>
    /// Reads the list filed under exactly typeof(T) and copies it into a new array, so later
    /// additions to the manager's list do not show up in the array. An element of another type
    /// fails the cast and stops the load.
    /// </summary>
    private static T[] ToArray<T>(Dictionary<Type, List<Resource>> map) where T : Resource
    {
        var list = map[typeof(T)];
        var array = new T[list.Count];
        for (var i = 0; i < array.Length; i++)
            array[i] = (T)list[i];
        return array;
    }

    /// <summary>
    /// Not an iterator method, so the map lookup happens at the call and a missing type throws at
    /// once. Only the casts wait until Reset enumerates the sequence, and no intermediate array is
    /// made.
    /// </summary>
    private static IEnumerable<T> Records<T>(Dictionary<Type, List<Resource>> map) where T : Resource
    {
        var list = map[typeof(T)];
        return list.Cast<T>();
    }
}
