/*
 * Badges for characters, game modes and maps depend on whether a viewed mark exists for the id;
 * item badges on how ForGrade ranks the item's grade records; shop and quest badges on the
 * profile's deals and quests. Yes-or-no questions stop at the first badge found, while item
 * questions go through every record because the highest value wins. Subscribers are signalled when
 * the profile changes, but not when a mark is written, so a view must ask again after marking
 * something as seen.
 */
using System.Reactive;
using Client.Meta.Model;
using Client.SoftConfigs;
using Game.SoftConfigs;
using Quorvel.Glimvane.SL;

namespace Client.Meta.Services;

/// <summary>
/// Answers the badge questions of the meta screens from the profile, the design data and the
/// "Viewed_" marks, which characters, game modes and maps share with the inventory's new items.
/// Nothing is cached: every answer reads the current state.
/// </summary>
public sealed class NotificationService : ReactiveModel, INotificationService
{
    public const string ViewedKeyPrefix = InventoryModel.ViewedKeyPrefix;

    // The mode of a match started outside the meta game and the tutorial's map are never new.
    public const string DefaultGameModId = "default";
    public const string TutorialMapId = "TQ_dungeon_2";

    private readonly IProfileModel _profileModel;
    private readonly ConfigRoot _configRoot;
    private readonly ICharactersModel _charactersModel;
    private readonly IInventoryModel _inventoryModel;
    private readonly IViewedMarks _marks;
    private readonly IDisposable _profileSubscription;

    /// <summary>
    /// Keeps the marks in local preferences; the longer constructor accepts another store for them.
    /// </summary>
    public NotificationService(IProfileModel profileModel, ConfigRoot configRoot, ICharactersModel charactersModel, IInventoryModel inventoryModel)
        : this(profileModel, configRoot, charactersModel, inventoryModel, new LocalPreferencesMarks())
    {
    }

    public NotificationService(IProfileModel profileModel, ConfigRoot configRoot, ICharactersModel charactersModel, IInventoryModel inventoryModel, IViewedMarks marks)
    {
        ArgumentNullException.ThrowIfNull(profileModel);
        ArgumentNullException.ThrowIfNull(configRoot);
        ArgumentNullException.ThrowIfNull(charactersModel);
        ArgumentNullException.ThrowIfNull(inventoryModel);
        ArgumentNullException.ThrowIfNull(marks);
        _profileModel = profileModel;
        _configRoot = configRoot;
        _charactersModel = charactersModel;
        _inventoryModel = inventoryModel;
        _marks = marks;
        // Held so that Dispose can end it; until then each profile signal is passed on to this
        // service's own subscribers.
        _profileSubscription = profileModel.Subscribe(_ => Dispatch());
    }

    private Profile Profile => _profileModel.Profile;

    public bool GetCharactersNotification()
    {
        foreach (var id in Profile.PlayerCharacters.Keys)
        {
            if (GetCharacterNotification(id))
                return true;
        }
        return false;
    }

    /// <summary>
    /// A locked character has no badge even when unseen, so the badge first appears with the
    /// unlock.
    /// </summary>
    public bool GetCharacterNotification(string characterId) =>
        _charactersModel.CharacterIsUnlocked(characterId) && !IsViewed(characterId);

    public void SetCharactersNotification()
    {
        foreach (var id in Profile.PlayerCharacters.Keys)
        {
            // Marking a locked character now would keep its badge from showing once it is
            // unlocked.
            if (!_charactersModel.CharacterIsUnlocked(id))
                continue;
            // The 0 carries no meaning: IsViewed asks only whether the key exists.
            _marks.SetInt(ViewedKeyPrefix + id, 0);
            _marks.Save();
        }
    }

    /// <summary>
    /// The strongest badge among the items, or None for an empty inventory.
    /// </summary>
    public ItemNotificationType GetInventoryNotification()
    {
        var result = ItemNotificationType.None;
        foreach (var item in _inventoryModel.InventoryItems.Values)
            result = Max(result, ForItem(item));
        return result;
    }

    public ItemNotificationType GetItemNotification(string itemId) =>
        _inventoryModel.GetItemData(itemId) is { } item ? ForItem(item) : ItemNotificationType.None;

    /// <summary>
    /// None for an unknown item or a grade it has no record of; otherwise that single record is
    /// judged against the item's current grade.
    /// </summary>
    public ItemNotificationType GetItemGradeNotification(string itemId, int grade)
    {
        var item = _inventoryModel.GetItemData(itemId);
        return item is not null && item.Grades.TryGetValue(grade, out var record)
            ? ForGrade(record, item.CurrentGrade)
            : ItemNotificationType.None;
    }

    /// <summary>
    /// Modes and maps both go through AnyBadge, so an empty list gives false and a null one throws.
    /// </summary>
    public bool GetGameModsNotification(IEnumerable<string> gameModIds) => AnyBadge(gameModIds, GetGameModNotification);

    public bool GetGameModNotification(string gameModId) =>
        !string.Equals(gameModId, DefaultGameModId, StringComparison.Ordinal) && !IsViewed(gameModId);

    public void SetGameModAsViewed(string gameModId) => _marks.SetInt(ViewedKeyPrefix + gameModId, 0);

    public bool GetMapsNotification(IEnumerable<string> mapIds) => AnyBadge(mapIds, GetMapNotification);

    public bool GetMapNotification(string mapId) =>
        !string.Equals(mapId, TutorialMapId, StringComparison.Ordinal) && !IsViewed(mapId);

    public void SetMapAsViewed(string mapId) => _marks.SetInt(ViewedKeyPrefix + mapId, 0);

    public bool GetShopNotification() =>
        GetShopSectionNotification(ShopScreenSection.Offers)
        || GetShopSectionNotification(ShopScreenSection.Resources)
        || GetShopSectionNotification(ShopScreenSection.DailyDeals);

    public bool GetShopSectionNotification(ShopScreenSection section)
    {
        // The other sections never carry a badge, so GetShopNotification depends on the daily
        // deals alone.
        if (section != ShopScreenSection.DailyDeals)
            return false;
        foreach (var deal in Profile.ShopData.DailyDeals)
        {
            if (!deal.IsBought && IsFree(deal))
                return true;
        }
        return false;
    }

    public bool GetQuestsNotification()
    {
        var quests = Profile.QuestsData;
        // Until the quests have been opened after a reset the badge shows regardless of progress,
        // even with no active quests.
        if (!quests.OpenedAfterReset)
            return true;
        foreach (var quest in quests.ActiveDay.ActiveQuests)
        {
            // Reaching the target exactly is enough: 3 of 3 gives a badge, 2 of 3 does not.
            if (quest.CurrentProgress >= quest.TargetProgress)
                return true;
        }
        return false;
    }

    public override void Dispose() => _profileSubscription.Dispose();

    /// <summary>
    /// Combines the item's grade records by rank: one record giving FuseUp and another giving
    /// GradeUp make GradeUp. No records give None.
    /// </summary>
    private static ItemNotificationType ForItem(InventoryItemData item)
    {
        var result = ItemNotificationType.None;
        foreach (var record in item.Grades.Values)
            result = Max(result, ForGrade(record, item.CurrentGrade));
        return result;
    }

    /// <summary>
    /// The last-record test comes first, so such a record gives Last whatever its grade or
    /// fusability. Otherwise only fusable records up to the current grade count: with current grade
    /// 3, a fusable record of grade 3 gives GradeUp, one of grade 2 gives FuseUp, and one of grade
    /// 4 gives None.
    /// </summary>
    private static ItemNotificationType ForGrade(InventoryItemGradeData? record, int currentGrade)
    {
        if (record is null)
            return ItemNotificationType.None;
        if (record.IsLast)
            return ItemNotificationType.Last;
        if (record.Grade > currentGrade || !record.CanBeFused)
            return ItemNotificationType.None;
        return record.Grade == currentGrade ? ItemNotificationType.GradeUp : ItemNotificationType.FuseUp;
    }

    /// <summary>
    /// Compares the enum's numbers, so renumbering ItemNotificationType changes which badge wins.
    /// </summary>
    private static ItemNotificationType Max(ItemNotificationType a, ItemNotificationType b) => a >= b ? a : b;

    private static bool AnyBadge(IEnumerable<string> ids, Func<string, bool> badge)
    {
        ArgumentNullException.ThrowIfNull(ids);
        foreach (var id in ids)
        {
            if (badge(id))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Characters, modes and maps use the same prefix, so an id used by two of them would share one
    /// mark.
    /// </summary>
    private bool IsViewed(string id) => _marks.HasKey(ViewedKeyPrefix + id);

    /// <summary>
    /// The price comes from the design data, not from the deal: the slot's product with the deal's
    /// id must cost exactly 0 gold.
    /// </summary>
    private bool IsFree(DailyDealsData deal)
    {
        // A deal of a slot that a design update removed is not offered, so it carries no badge.
        if (deal.SlotId is null || !_configRoot.TryGetDailyDealsSlotParams(deal.SlotId, out var slot))
            return false;
        var products = slot.Products;
        if (products is null)
            return false;
        foreach (var product in products)
        {
            // The first product with a matching id decides, and later ones are not looked at.
            if (string.Equals(product.Id, deal.ProductId, StringComparison.Ordinal))
                return product.GoldPrice == 0;
        }
        // The slot no longer lists the deal's product, so its price is unknown and the deal does
        // not count as free.
        return false;
    }
}
