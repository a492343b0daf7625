/*
 * Follows the ids in a loaded config set and reports those that lead nowhere. Check first collects
 * the known ids of each table into _tables, then walks the records by kind and passes their id
 * fields to Named, NamedAll, Currency or Reward. Findings are appended to the list given to the
 * constructor, so one bad id does not stop the rest. The last step asks more than existence:
 * characters that can be shown also need a meta model.
 */
using Client.SoftConfigs;
using Game.SoftConfigs;
using Platform.Logic.Resources;

namespace Quorvel.ConfigExporter;

/// <summary>
/// Checks that every id a design record names exists in the table it names. The currency id
/// "gold" stands where the meta game reads a currency; the default map must be there and enabled.
/// </summary>
public sealed class IdChecker
{
    public const string Gold = "gold";

    /// <summary>A hero's meta model is the character view record named after it with this.</summary>
    public const string MetaSuffix = "_meta";

    /// <summary>
    /// The root gives the view maps and single sheets, while the manager gives the design records
    /// by type.
    /// </summary>
    private readonly ConfigRoot _root;
    private readonly IResourceManager<Resource> _manager;
    private readonly Func<Resource, string> _fileOf;
    /// <summary>
    /// Owned by the caller, who may already have entries in it; this class only appends.
    /// </summary>
    private readonly List<string> _problems;
    /// <summary>
    /// Known ids by table name, which is either a record class's Directory or the name of a
    /// ConfigRoot view map. Matching is ordinal, so "Hero" and "hero" are different ids.
    /// </summary>
    private readonly Dictionary<string, HashSet<string>> _tables = new(StringComparer.Ordinal);

    public IdChecker(ConfigRoot root, IResourceManager<Resource> manager, Func<Resource, string> fileOf, List<string> problems)
    {
        _root = root ?? throw new ArgumentNullException(nameof(root));
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _fileOf = fileOf ?? throw new ArgumentNullException(nameof(fileOf));
        _problems = problems ?? throw new ArgumentNullException(nameof(problems));
    }

    /// <summary>
    /// The character view records known to name a model; when not given, a record counts as having one
    /// when its model resolved.
    /// </summary>
    public IReadOnlySet<string>? CharacterViewsWithModel { get; init; }

    /// <summary>
    /// AddTables has to run before the first Named call: with no tables, each non-empty id would be
    /// reported as missing. The order of the later checks affects only the order of the report.
    /// </summary>
    public void Check()
    {
        CheckRootReferences();
        AddTables();
        foreach (var c in Records<CharacterParams>())
        {
            // An empty id passes, here and in the calls below, because Named takes it as "none
            // given". Only an id that is present has to exist.
            Named(c, "PrimaryWeaponId", c.PrimaryWeaponId, WeaponParams.Directory);
            Named(c, "AbilityWeaponId", c.AbilityWeaponId, WeaponParams.Directory);
            NamedAll(c, "SecondaryWeaponsId", c.SecondaryWeaponsId, WeaponParams.Directory);
            Named(c, "GemDropId", c.GemDropId, PickableParams.Directory);
            Named(c, "GemGuardId", c.GemGuardId, CharacterParams.Directory);
            Named(c, "Nicknames", c.Nicknames, NicknamesParams.Directory);
            Named(c, "Model", c.Model, nameof(ConfigRoot.CharacterViewMap));
            Currency(c, "PriceCurrency", c.PriceCurrency);
        }

        foreach (var w in Records<WeaponParams>())
        {
            Named(w, "JoystickId", w.JoystickId, AimJoysticksParams.Directory);
            // Weapon views are looked up by the weapon's id.
            Named(w, "Id", w.Id, nameof(ConfigRoot.WeaponViewMap));
            // Points back into the weapon table itself, which works because the tables are
            // complete before any record is checked.
            Named(w, "ModifiedWeaponId", w.ModifiedWeaponId, WeaponParams.Directory);
            NamedAll(w, "ChargeWeapons", w.ChargeWeapons, WeaponParams.Directory);
            NamedAll(w, "SelfStatusEffectIds", w.SelfStatusEffectIds, StatusEffectParams.Directory);
            Named(w, "SpawnCharacterId", w.SpawnCharacterId, CharacterParams.Directory);
            Named(w, "InteractiveElementId", w.InteractiveElementId, nameof(ConfigRoot.InteractiveElementViewMap));
        }

        foreach (var p in Records<PickableParams>())
            NamedAll(p, "ChargeWeaponIds", p.ChargeWeaponIds, WeaponParams.Directory);
        // A box without content adds nothing, as NamedAll reads a null sequence as empty.
        foreach (var b in Records<PickableBoxParams>())
            NamedAll(b, "Content.Name", b.Content?.Select(c => c.Name), PickableParams.Directory);
        foreach (var i in Records<InventoryItemParams>())
        {
            Named(i, "AbilityId", i.AbilityId, AbilityParams.Directory);
            // An item needs a view for each of five grades: icon "sword" has to have "sword_1" to
            // "sword_5" in the item view map. An empty icon is not skipped, because the id becomes
            // "_1", which is not empty.
            for (var grade = 1; grade <= 5; grade++)
                Named(i, "Icon", i.Icon + "_" + grade, nameof(ConfigRoot.ItemViewMap));
        }

        foreach (var a in Records<AbilityParams>())
            CheckAbility(a);
        CheckMeta();
        CheckBattleSetup();
        CheckShownHeroes();
    }

    /// <summary>
    /// Reports the root's unset references by name. The later steps allow for null here, so
    /// checking goes on, but ids that point into a missing view map are then reported as well.
    /// </summary>
    private void CheckRootReferences()
    {
        (string Name, object? Value)[] singles =
        [
            (nameof(ConfigRoot.OtherSheet), _root.OtherSheet), (nameof(ConfigRoot.Aim), _root.Aim),
            (nameof(ConfigRoot.PowerLevels), _root.PowerLevels), (nameof(ConfigRoot.PowerMod), _root.PowerMod),
            (nameof(ConfigRoot.CharacterViewMap), _root.CharacterViewMap), (nameof(ConfigRoot.WeaponViewMap), _root.WeaponViewMap),
            (nameof(ConfigRoot.ItemViewMap), _root.ItemViewMap), (nameof(ConfigRoot.ChestViewMap), _root.ChestViewMap),
            (nameof(ConfigRoot.InteractiveElementViewMap), _root.InteractiveElementViewMap), (nameof(ConfigRoot.QuestAdditional), _root.QuestAdditional),
        ];
        foreach (var (name, value) in singles)
        {
            if (value is null)
                _problems.Add(_fileOf(_root) + ": " + name + " refers to no record");
        }
    }

    /// <summary>
    /// Enters a table under each name even when there are no records, so later lookups find an
    /// empty set instead of no key.
    /// </summary>
    private void AddTables()
    {
        Table(CharacterParams.Directory, Records<CharacterParams>().Select(r => r.Id));
        Table(WeaponParams.Directory, Records<WeaponParams>().Select(r => r.Id));
        Table(PickableParams.Directory, Records<PickableParams>().Select(r => r.Id));
        Table(PickableBoxParams.Directory, Records<PickableBoxParams>().Select(r => r.Id));
        Table(AimJoysticksParams.Directory, Records<AimJoysticksParams>().Select(r => r.Id));
        Table(InventoryItemParams.Directory, Records<InventoryItemParams>().Select(r => r.Id));
        Table(AbilityParams.Directory, Records<AbilityParams>().Select(r => r.Id));
        Table(StatusEffectParams.Directory, Records<StatusEffectParams>().Select(r => r.Id));
        Table(NicknamesParams.Directory, Records<NicknamesParams>().Select(r => r.Id));
        Table(RewardChestParams.Directory, Records<RewardChestParams>().Select(r => r.Id));
        Table(MapParams.Directory, Records<MapParams>().Select(r => r.Id));
        Table(GameModParams.Directory, Records<GameModParams>().Select(r => r.Id));
        Table(FuseRoadParams.Directory, Records<FuseRoadParams>().Select(r => r.Id));
        // Character views are known by Name, the other view maps by Id.
        Table(nameof(ConfigRoot.CharacterViewMap), _root.CharacterViewMap?.Characters?.Select(r => r.Name));
        Table(nameof(ConfigRoot.WeaponViewMap), _root.WeaponViewMap?.Weapons?.Select(r => r.Id));
        Table(nameof(ConfigRoot.ItemViewMap), _root.ItemViewMap?.ItemGrades?.Select(r => r.Id));
        Table(nameof(ConfigRoot.ChestViewMap), _root.ChestViewMap?.Chests?.Select(r => r.Id));
        Table(nameof(ConfigRoot.InteractiveElementViewMap), _root.InteractiveElementViewMap?.Prefabs?.Select(r => r.Id));
    }

    // The named values the battle reads of a grade's effect.
    private void CheckAbility(AbilityParams ability)
    {
        // The index is zero-based. A missing value is reported with the grade counted from one,
        // and an unknown id with the raw index: the first grade appears as "grade 1" or as
        // "Grades[0]".
        for (var g = 0; g < ability.Grades.Count; g++)
        {
            var grade = ability.Grades[g];
            // Only these two effects carry an id to look up; a grade with any other effect is
            // skipped.
            var (key, table) = grade.EffectType switch
            {
                AbilityParams.EffectType.StatusEffect => ("StatusEffectId", StatusEffectParams.Directory),
                AbilityParams.EffectType.DropItem => ("PickableBoxID", PickableBoxParams.Directory),
                _ => (null, null),
            };
            if (key is null || table is null)
                continue;
            // Takes the first entry with this key. A missing entry and an empty list are treated
            // alike below, since the effect cannot name its target in either case.
            var values = grade.StringValues.FirstOrDefault(v => string.Equals(v.Key, key, StringComparison.Ordinal))?.ValueString;
            if (values is null || values.Count == 0)
                _problems.Add(_fileOf(ability) + ": grade " + (g + 1) + " (" + grade.EffectType + ") has no " + key);
            else
                NamedAll(ability, "Grades[" + g + "]." + key, values.Distinct(StringComparer.Ordinal), table);
        }
    }

    private void CheckMeta()
    {
        foreach (var d in Records<DailyChestParams>())
        {
            Named(d, "RewardChestId", d.RewardChestId, RewardChestParams.Directory);
            Named(d, "ViewId", d.ViewId, nameof(ConfigRoot.ChestViewMap));
        }

        // Indexed by id so that the upgrade chain can be followed. Ids have to be unique here, as
        // ToDictionary throws on a duplicate; a null id is stored as "".
        var chests = Records<RewardChestParams>().ToDictionary(r => r.Id ?? "", StringComparer.Ordinal);
        foreach (var r in chests.Values)
        {
            Named(r, "UpgradeToId", r.UpgradeToId, RewardChestParams.Directory);
            Named(r, "ViewId", r.ViewId, nameof(ConfigRoot.ChestViewMap));
            if (r.RewardsContent is null || r.RewardsContent.Count == 0)
                _problems.Add(_fileOf(r) + ": RewardsContent is empty");
            // Starts with the chest's own id so that a return to the start is noticed. For A to B
            // to A, B is added, then A is refused and reported. The walk also ends at an empty id
            // or at one no chest has, which the Named call above has already reported. A chest
            // that merely leads into a loop gets a report of its own.
            var seen = new HashSet<string>(StringComparer.Ordinal) { r.Id ?? "" };
            for (var next = r.UpgradeToId; !string.IsNullOrEmpty(next) && chests.TryGetValue(next, out var chest); next = chest.UpgradeToId)
            {
                if (!seen.Add(next))
                {
                    _problems.Add(_fileOf(r) + ": the UpgradeToId chain from " + r.Id + " comes back to " + next);
                    break;
                }
            }
        }

        foreach (var b in Records<BattleChestParams>())
            NamedAll(b, "Slots.GuaranteedItemID", b.Slots?.Select(s => s.GuaranteedItemID), InventoryItemParams.Directory);
        foreach (var p in Records<BattleChestPriceParams>())
            Currency(p, "ResourceId", p.ResourceId);
        foreach (var slot in Records<DailyDealsSlotParams>())
        {
            foreach (var product in slot.Products ?? [])
            {
                // A product repeats the id of the slot that contains it, and the two have to agree
                // exactly.
                if (!string.Equals(product.SlotId, slot.Id, StringComparison.Ordinal))
                    _problems.Add(_fileOf(slot) + ": product " + product.Id + " names slot " + product.SlotId + ", not its own " + slot.Id);
                Reward(slot, "Products." + product.Id + ".RewardId", product.RewardType, product.RewardId);
            }
        }

        foreach (var q in Records<QuestParams>())
            Reward(q, "RewardId", q.RewardType, q.RewardId);
        if (_root.QuestAdditional is { } week)
        {
            // A null array fails this test too, because its length is then null, which is not 7.
            if (week.DayReward?.Length != 7 || week.RewardAmount?.Length != 7)
                _problems.Add(_fileOf(week) + ": DayReward and RewardAmount need one entry for each of the seven days");
            foreach (var reward in week.DayReward ?? [])
            {
                // A day's reward is either the currency id or the id of a reward chest, so only
                // values other than "gold" are looked up.
                if (!string.Equals(reward, Gold, StringComparison.Ordinal))
                    Named(week, "DayReward", reward, RewardChestParams.Directory);
            }
        }

        foreach (var road in Records<FuseRoadParams>())
        {
            foreach (var stage in road.Rewards ?? [])
            {
                // Picks the table by reward type. Types without one give null and are not looked
                // up, apart from currency, which has its own test below.
                var table = stage.Type switch
                {
                    FuseRoadRewardType.Chest => RewardChestParams.Directory,
                    FuseRoadRewardType.Map => MapParams.Directory,
                    FuseRoadRewardType.Modification => GameModParams.Directory,
                    FuseRoadRewardType.Character => CharacterParams.Directory,
                    FuseRoadRewardType.Item => InventoryItemParams.Directory,
                    _ => null,
                };
                // Item rewards carry a grade after the item's id, so "sword_3" is looked up as
                // "sword". Other types use the id unchanged.
                var id = stage.Type == FuseRoadRewardType.Item ? ItemOfReward(stage.RewardId) : stage.RewardId;
                if (stage.Type == FuseRoadRewardType.Currency)
                    Currency(road, "Rewards.RewardId", stage.RewardId);
                else if (table is not null)
                    Named(road, "Rewards.RewardId", id, table);
            }
        }

        if (_root.OtherSheet is { } other)
        {
            Named(other, "MoveJoystickId", other.MoveJoystickId, AimJoysticksParams.Directory);
            Named(other, "UseJoystickId", other.UseJoystickId, AimJoysticksParams.Directory);
            NamedAll(other, "StartingItems", other.StartingItems, InventoryItemParams.Directory);
            Named(other, "PlayerPickableBox", other.PlayerPickableBox, PickableBoxParams.Directory);
            Named(other, "RewardChestId", other.RewardChestId, RewardChestParams.Directory);
            Named(other, "MainFuseRoadId", other.MainFuseRoadId, FuseRoadParams.Directory);
            // These three fields hold ids separated by commas. Each piece is looked up exactly as
            // split, and an empty piece is skipped.
            NamedAll(other, "FuseRoadBaseMaps", other.FuseRoadBaseMaps?.Split(','), MapParams.Directory);
            NamedAll(other, "FuseRoadBaseModifiers", other.FuseRoadBaseModifiers?.Split(','), GameModParams.Directory);
            NamedAll(other, "FuseRoadBaseCharacter", other.FuseRoadBaseCharacter?.Split(','), CharacterParams.Directory);
        }
    }

    private void CheckBattleSetup()
    {
        foreach (var map in Records<MapParams>())
        {
            // Maps are checked whether or not they are enabled.
            NamedAll(map, "GameMods.GameModId", map.GameMods?.Select(m => m.GameModId), GameModParams.Directory);
            Named(map, "BaseCharacterId", map.BaseCharacterId, CharacterParams.Directory);
        }

        foreach (var match in Records<MatchParams>())
        {
            Named(match, "MapId", match.MapId, MapParams.Directory);
            Named(match, "GameModId", match.GameModId, GameModParams.Directory);
        }

        // The default level needs a map that is enabled and has the scene name as its id; a
        // disabled one does not count.
        if (!Records<MapParams>().Any(m => m.IsEnabled && string.Equals(m.Id, DefaultLevel.SceneName, StringComparison.Ordinal)))
            _problems.Add(MapParams.Directory + ": no enabled map has the default level's scene name " + DefaultLevel.SceneName);
        // A first start plays the tutorial's level as a match: without its map the level loads as a plain scene and no match starts.
        if (!Records<MapParams>().Any(m => string.Equals(m.Id, TutorialLevel.SceneName, StringComparison.Ordinal)))
            _problems.Add(MapParams.Directory + ": no map has the tutorial level's scene name " + TutorialLevel.SceneName);
    }

    // Every character a screen can show (a playable one, or one given as a reward or at the start)
    // needs the meta model its reveal, cards and portraits are drawn from.
    private void CheckShownHeroes()
    {
        // Candidates are gathered first, with the record and field that name them, so that one
        // loop can test them and the message can point to the place where the character is used.
        var shown = new List<(Resource Record, string Field, string? Id)>();
        foreach (var c in Records<CharacterParams>())
        {
            if (c.IsPlayable == 1)
                shown.Add((c, "IsPlayable", c.Id));
        }
        foreach (var road in Records<FuseRoadParams>())
        {
            foreach (var stage in road.Rewards ?? [])
            {
                // The same stage id was checked for existence in CheckMeta; here it is collected
                // for the model test.
                if (stage.Type == FuseRoadRewardType.Character)
                    shown.Add((road, "Rewards.RewardId", stage.RewardId));
            }
        }
        foreach (var slot in Records<DailyDealsSlotParams>())
        {
            foreach (var product in slot.Products ?? [])
            {
                if (product.RewardType == RewardType.Character)
                    shown.Add((slot, "Products." + product.Id + ".RewardId", product.RewardId));
            }
        }
        foreach (var q in Records<QuestParams>())
        {
            if (q.RewardType == RewardType.Character)
                shown.Add((q, "RewardId", q.RewardId));
        }
        // Maps with no base character add an empty id, which the loop below drops.
        foreach (var map in Records<MapParams>())
            shown.Add((map, "BaseCharacterId", map.BaseCharacterId));
        if (_root.OtherSheet is { } other)
        {
            foreach (var id in other.FuseRoadBaseCharacter?.Split(',') ?? [])
                shown.Add((other, "FuseRoadBaseCharacter", id.Trim()));
        }

        // The indexer relies on AddTables having entered this table, which it does even when there
        // are no characters.
        var characters = _tables[CharacterParams.Directory];
        // One report per file, field and id: a road that gives the same hero at two stages is
        // reported once, while a hero named in two different fields is reported for each.
        var reported = new HashSet<(string, string, string)>();
        foreach (var (record, field, id) in shown)
        {
            // An id no character has is reported as such.
            if (string.IsNullOrEmpty(id) || !characters.Contains(id) || HasMetaModel(id))
                continue;
            var file = _fileOf(record);
            if (reported.Add((file, field, id)))
                _problems.Add(file + ": " + field + " shows character \"" + id + "\", which has no model \"" + id + MetaSuffix + "\" in " + nameof(ConfigRoot.CharacterViewMap));
        }
    }

    /// <summary>
    /// Looks for the view named after the character, such as "knight_meta" for "knight". When
    /// CharacterViewsWithModel is given, the name being in that set is enough; otherwise the view
    /// must exist and its Model must not be null.
    /// </summary>
    private bool HasMetaModel(string characterId)
    {
        var name = characterId + MetaSuffix;
        if (CharacterViewsWithModel is { } known)
            return known.Contains(name);
        // Comparing with true turns the null that a missing view map gives into "no model".
        return _root.CharacterViewMap?.Characters?.Any(r => string.Equals(r.Name, name, StringComparison.Ordinal) && r.Model != null) == true;
    }

    /// <summary>
    /// Chooses the check by reward type; a type without a case here is not checked. An item id is
    /// looked up whole, with no grade cut off.
    /// </summary>
    private void Reward(Resource record, string field, RewardType type, string? id)
    {
        switch (type)
        {
            case RewardType.Gold:
                Currency(record, field, id);
                break;
            case RewardType.Item:
                Named(record, field, id, InventoryItemParams.Directory);
                break;
            case RewardType.Character:
                Named(record, field, id, CharacterParams.Directory);
                break;
        }
    }

    /// <summary>
    /// An empty currency passes; any other value has to be exactly "gold".
    /// </summary>
    private void Currency(Resource record, string field, string? id)
    {
        if (!string.IsNullOrEmpty(id) && !string.Equals(id, Gold, StringComparison.Ordinal))
            _problems.Add(_fileOf(record) + ": " + field + " names currency \"" + id + "\"; the only currency is \"" + Gold + "\"");
    }

    /// <summary>
    /// A null list counts as empty, so callers can pass optional fields directly.
    /// </summary>
    private void NamedAll(Resource record, string field, IEnumerable<string?>? ids, string table)
    {
        foreach (var id in ids ?? [])
            Named(record, field, id, table);
    }

    /// <summary>
    /// The single place where an id is looked up. An empty id is accepted, and a table name that
    /// was never entered counts as a table without records, so a misspelled name shows up as
    /// problems rather than as an exception.
    /// </summary>
    private void Named(Resource record, string field, string? id, string table)
    {
        if (string.IsNullOrEmpty(id))
            return;
        if (!_tables.TryGetValue(table, out var ids) || !ids.Contains(id))
            _problems.Add(_fileOf(record) + ": " + field + " names " + table + " id \"" + id + "\", which no record has");
    }

    /// <summary>
    /// Drops null and empty ids and merges duplicates, so repeated ids are not reported here. A
    /// second call with the same name replaces the earlier set.
    /// </summary>
    private void Table(string name, IEnumerable<string?>? ids) =>
        _tables[name] = new HashSet<string>((ids ?? []).Where(id => !string.IsNullOrEmpty(id))!, StringComparer.Ordinal);

    /// <summary>
    /// Looks records up under exactly this type; a type with no entry gives an empty sequence
    /// rather than an error.
    /// </summary>
    private IEnumerable<T> Records<T>() where T : Resource =>
        _manager.GetTypeToResourceMap().TryGetValue(typeof(T), out var list) ? list.Cast<T>() : [];

    /// <summary>The item of an item reward id "item_grade": the text before the last "_" when a number follows it.</summary>
    private static string? ItemOfReward(string? rewardId)
    {
        if (string.IsNullOrEmpty(rewardId))
            return rewardId;
        // The cut needs text on both sides of the last "_" and a whole number after it. "sword_3"
        // has the cut at 5 and gives "sword", and "fire_sword_2" gives "fire_sword". "sword_big",
        // "sword_" and "_3" come back unchanged and are looked up as they are.
        var cut = rewardId.LastIndexOf('_');
        return cut > 0 && cut < rewardId.Length - 1 && int.TryParse(rewardId.AsSpan(cut + 1), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out _)
            ? rewardId[..cut]
            : rewardId;
    }
}
