/*
 * Joins the daily deals stored in the profile with the design data to tell what the shop offers,
 * what it costs to refresh and what is already bought. The profile holds only slot and product ids
 * with a bought flag; the product records come from the configuration. Ticket and daily deal
 * purchases and the refresh go through one runner, which awaits the command and then notifies
 * listeners.
 */
using Client.Analytics;
using Client.SoftConfigs;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Glimvane.SL;

namespace Client.Meta.Model;

/// <summary>Reads today's deals from the profile and runs the purchase and refresh commands.</summary>
public sealed class ShopModel : ReactiveModel, IShopModel
{
    private readonly IProfileModel _profileModel;
    private readonly ConfigRoot _configRoot;
    /// <summary>
    /// Handed to the refresh command, which gets its generator from here.
    /// </summary>
    private readonly Random _random;

    public ShopModel(IProfileModel profileModel, ConfigRoot configRoot, Random random)
    {
        ArgumentNullException.ThrowIfNull(profileModel);
        ArgumentNullException.ThrowIfNull(configRoot);
        ArgumentNullException.ThrowIfNull(random);
        _profileModel = profileModel;
        _configRoot = configRoot;
        _random = random;
    }

    /// <summary>
    /// Looked up by the refresh step stored in the profile, so the price can change after a
    /// refresh; without an OtherSheet the lookup receives null prices.
    /// </summary>
    public int RefreshGoldPrice =>
        DailyDealPrices.At(_configRoot.OtherSheet?.DailyDealsResetGoldPrice, _profileModel.Profile.ShopData.DailyDealsRefreshStep);

    public DailyDealsProductParams?[] GetProducts(DailyDealsSection section)
    {
        var products = new List<DailyDealsProductParams?>();
        GetProducts(section, products);
        return [.. products];
    }

    /// <summary>
    /// Empties the caller's list and fills it again, so one list can be reused between calls.
    /// Products keep the order of the stored deals.
    /// </summary>
    public void GetProducts(DailyDealsSection section, List<DailyDealsProductParams?> products)
    {
        ArgumentNullException.ThrowIfNull(products);
        products.Clear();
        foreach (var deal in _profileModel.Profile.ShopData.DailyDeals)
        {
            var slot = _configRoot.GetDailyDealsSlotParams(deal.SlotId ?? "");
            if (slot.Section != section)
                continue;
            // A deal whose product is no longer in its slot adds null instead of being skipped, so
            // the entries still line up with the section's deals; callers must handle null.
            products.Add(ProductOf(slot, deal.ProductId));
        }
    }

    /// <summary>
    /// The first deal with this product id decides, whatever its slot. A product outside the
    /// current deals counts as not bought.
    /// </summary>
    public bool IsBought(DailyDealsProductParams product)
    {
        ArgumentNullException.ThrowIfNull(product);
        // Loops rather than queries: the shop's sections ask on every wallet change.
        foreach (var deal in _profileModel.Profile.ShopData.DailyDeals)
        {
            if (string.Equals(deal.ProductId, product.Id, StringComparison.Ordinal))
                return deal.IsBought;
        }
        return false;
    }

    public Task Buy(TicketProductParams ticketProduct, PurchaseSource purchaseSource)
    {
        ArgumentNullException.ThrowIfNull(ticketProduct);
        return Run(new BuyTicketProductCommand(ticketProduct.Id ?? "", purchaseSource));
    }

    public Task Buy(DailyDealsProductParams dailyDealsProduct)
    {
        ArgumentNullException.ThrowIfNull(dailyDealsProduct);
        // The slot is the one named by the product record, not one the caller chooses.
        return Run(new BuyDailyDealsCommand(dailyDealsProduct.SlotId ?? "", dailyDealsProduct.Id ?? ""));
    }

    public Task Buy(GoldProductParams goldProduct, PurchaseSource purchaseSource)
    {
        Dispatch();
        return Task.CompletedTask;
    }

    public Task Refresh(bool forced) => Run(new RefreshDailyDealsCommand(forced, _random));

    private static DailyDealsProductParams? ProductOf(DailyDealsSlotParams slot, string? productId)
    {
        if (slot.Products is null)
            return null;
        foreach (var product in slot.Products)
        {
            if (string.Equals(product.Id, productId, StringComparison.Ordinal))
                return product;
        }
        return null;
    }

    /// <summary>
    /// Listeners are told only after the command has succeeded; if it throws, the exception reaches
    /// the caller through the task and this model does not dispatch.
    /// </summary>
    private async Task Run(Quorvel.SL.Core.ICommand<Profile> command)
    {
        await _profileModel.ExecuteCommandAsync(command).ConfigureAwait(true);
        Dispatch();
    }
}
