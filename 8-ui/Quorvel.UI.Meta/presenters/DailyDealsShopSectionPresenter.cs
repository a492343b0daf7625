/*
 * Fills one shop section with deal cards and handles clicks on them. The product list comes from
 * the shop model, and for each card Describe supplies rarity, icon and name, while NotificationOf
 * supplies the badge. A click starts Purchase, which hands a priced deal to a popup or buys a free
 * one directly and then plays its reveal. The set of running purchases guards the time between the
 * click and the end of the buy call.
 */
using Client.Analytics;
using Client.Meta.Model;
using Client.Meta.Services;
using Client.UI.Popups;
using Client.UI.Scenarios;
using Client.UI.Utils;
using Client.UI.Widgets;
using Core;
using Game.SoftConfigs;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Glimvane.SL;

namespace Client.UI.Presentations;

/// <summary>
/// The daily deals of one shop section. A paid deal opens its purchase popup; a free one is bought at
/// once and its reward shown by the sequence of its reward type.
/// </summary>
public sealed class DailyDealsShopSectionPresenter : ProductShopSectionPresenter<DailyDealsProductParams, DailyDealsProductWidget>
{
    public const string GoldName = "Gold";
    /// <summary>
    /// Appended to an item's icon name, so an icon named sword is requested as sword_1.
    /// </summary>
    public const string ItemIconSuffix = "_1";

    private readonly DailyDealsShopSectionWidget _sectionWidget;
    private readonly IShopModel _shopModel;
    private readonly IWalletModel _walletModel;
    private readonly IInventoryModel _inventoryModel;

    // Deals whose purchase is running: a second click must not start a second purchase.
    private readonly HashSet<DailyDealsProductParams> _buying = new(ReferenceEqualityComparer.Instance);

    // Refilled on each rebuild.
    private readonly List<DailyDealsProductParams?> _products = [];

    // The suffixed item icons, made once per icon rather than on every rebuild.
    private readonly Dictionary<string, string> _itemIcons = new(StringComparer.Ordinal);

    public DailyDealsShopSectionPresenter(DailyDealsShopSectionWidget sectionWidget, WalletWidget walletWidget)
        : base(sectionWidget, walletWidget)
    {
        _sectionWidget = sectionWidget;
        _shopModel = Locator.Resolve<IShopModel>();
        _walletModel = Locator.Resolve<IWalletModel>();
        _inventoryModel = Locator.Resolve<IInventoryModel>();
        Lifetime.Append(_shopModel.Subscribe(_ => Present()));
        // Comes last because drawing reads the section widget and the models assigned above.
        Present();
    }

    protected override IReadOnlyList<DailyDealsProductParams?> Products
    {
        get
        {
            // The same list instance is refilled and returned each time, so a caller that keeps it
            // will see its contents change on the next read.
            _shopModel.GetProducts(_sectionWidget.Section, _products);
            return _products;
        }
    }

    /// <summary>The badge of an item deal: none below the copies a fuse needs, else the fuse it makes possible.</summary>
    public static ItemNotificationType NotificationOf(DailyDealsProductParams deal, IInventoryModel inventory)
    {
        ArgumentNullException.ThrowIfNull(deal);
        ArgumentNullException.ThrowIfNull(inventory);
        if (deal.RewardType != RewardType.Item)
            return ItemNotificationType.None;
        var id = deal.RewardId ?? string.Empty;
        // Only grade 1 copies count, together with those the deal would add: holding 1 with a
        // reward of 2 makes 3, and the badge appears if that reaches CopiesToFuse.
        if (inventory.GetItemGradeCount(id, 1) + deal.RewardAmount < InventoryItemGradeData.CopiesToFuse)
            return ItemNotificationType.None;
        // The item's current grade picks the badge: grade 1 gives GradeUp, any other value FuseUp.
        return inventory.GetItemGrade(id) == 1 ? ItemNotificationType.GradeUp : ItemNotificationType.FuseUp;
    }

    protected override void Present(DailyDealsProductParams productParams, DailyDealsProductWidget productWidget)
    {
        ArgumentNullException.ThrowIfNull(productParams);
        ArgumentNullException.ThrowIfNull(productWidget);
        var (rarity, icon, name) = Describe(productParams);
        var hasEnough = _walletModel.HasEnough(Currencies.Gold, productParams.GoldPrice);
        var isBought = _shopModel.IsBought(productParams);
        productWidget.Present(productParams, rarity, icon, isBought, hasEnough, NotificationOf(productParams, _inventoryModel), name);
        // A character's picture is its hero portrait, put into the card's icon target by reward id
        // after the widget has been presented.
        if (productParams.RewardType == RewardType.Character)
            HeroPortraits.Put(productWidget.CharacterIcon.Target, productParams.RewardId);
    }

    /// <summary>
    /// The click handler cannot wait, so the purchase runs on by itself; the guard at the start of
    /// Purchase deals with repeated clicks.
    /// </summary>
    protected override void OnButtonClick(DailyDealsProductParams productParams, DailyDealsProductWidget productWidget) =>
        Purchase(productParams).FireAndForget();

    private async Task Purchase(DailyDealsProductParams deal)
    {
        // Two checks are needed: IsBought covers a finished purchase, and _buying covers one still
        // awaiting the shop model. Nothing is awaited between this test and the Add below, so two
        // clicks handled in turn on the UI thread cannot both pass.
        if (_shopModel.IsBought(deal) || _buying.Contains(deal))
            return;
        // Any price of 1 or more ends here without calling Buy; the popup gets the deal instead.
        // Only free deals go on.
        if (deal.GoldPrice >= 1)
        {
            if (deal.RewardType == RewardType.Character)
                PopupService.ShowPopup<CharacterPurchasePopup>().Present(deal, PurchaseSource.Shop, null);
            else if (deal.RewardType == RewardType.Item)
                PopupService.ShowPopup<ItemPurchasePopup>().Present(deal, PurchaseSource.Shop, null);
            return;
        }
        var id = deal.RewardId ?? string.Empty;
        // Read before buying, because afterwards the inventory may already hold the item and it
        // would no longer count as new.
        var isNew = deal.RewardType == RewardType.Item && !_inventoryModel.HasItem(id);
        _buying.Add(deal);
        try
        {
            await _shopModel.Buy(deal).ConfigureAwait(true);
        }
        finally
        {
            // Released on failure too, so the deal can be clicked again. An exception still leaves
            // the method, and no reveal is played for a purchase that failed.
            _buying.Remove(deal);
        }
        // Each reward type has its own reveal; gold shows itself in the wallet's fly-in.
        switch (deal.RewardType)
        {
            case RewardType.Item:
                var rarity = ConfigRoot.GetInventoryItemById(id).Rarity;
                // The reveal is given grade 1 and the deal's amount, and stops with the
                // application through its exit token.
                await new RewardItemScenario(id, 1, deal.RewardAmount, rarity, isNew).Run(Application.exitCancellationToken).ConfigureAwait(true);
                break;
            case RewardType.Character:
                await new RewardHeroScenario(id).Run(Application.exitCancellationToken).ConfigureAwait(true);
                break;
        }
    }

    /// <summary>
    /// Only items take their rarity from config; characters are shown as Epic and gold as
    /// Legendary. A missing display name falls back to the reward id, which is then localized in
    /// its place. An unknown character or reward type throws, naming the deal so the config entry
    /// can be found.
    /// </summary>
    private (Rarity Rarity, string? Icon, string Name) Describe(DailyDealsProductParams deal)
    {
        var id = deal.RewardId ?? string.Empty;
        switch (deal.RewardType)
        {
            case RewardType.Character:
                var character = ConfigRoot.GetCharacterById(id)
                    ?? throw new InvalidOperationException("Daily deal " + deal.Id + " rewards the unknown character " + id);
                // The display name is a term, as the item's is: shown raw it would read as a key.
                return (Rarity.Epic, character.Model, (character.DisplayName ?? id).Localize());
            case RewardType.Item:
                var item = ConfigRoot.GetInventoryItemById(id);
                return (item.Rarity, ItemIconOf(item.Icon), (item.DisplayNameKey ?? id).Localize());
            case RewardType.Gold:
                return (Rarity.Legendary, id, GoldName);
            default:
                throw new InvalidOperationException("Daily deal " + deal.Id + " has the reward type " + deal.RewardType + ", which is none of Gold, Item and Character");
        }
    }

    private string ItemIconOf(string? icon)
    {
        // A dictionary rejects a null key, so a missing icon is looked up as the empty string.
        icon ??= string.Empty;
        if (!_itemIcons.TryGetValue(icon, out var suffixed))
        {
            suffixed = icon + ItemIconSuffix;
            _itemIcons.Add(icon, suffixed);
        }
        return suffixed;
    }
}
