/*
 * Joins the daily deals stored in the profile with the product configuration, and turns ticket
 * purchases, deal purchases and refreshes into commands on the profile. Nothing is cached: each
 * query reads the profile again. Those commands go through Run, which notifies listeners only
 * after the command has completed, so that they read the changed profile.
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

    public int RefreshGoldPrice =>
        DailyDealPrices.At(_configRoot.OtherSheet?.DailyDealsResetGoldPrice, _profileModel.Profile.ShopData.DailyDealsRefreshStep);

    public DailyDealsProductParams?[] GetProducts(DailyDealsSection section)
    {
        var products = new List<DailyDealsProductParams?>();
        foreach (var deal in _profileModel.Profile.ShopData.DailyDeals)
        {
            var slot = _configRoot.GetDailyDealsSlotParams(deal.SlotId ?? "");
            if (slot.Section != section)
                continue;
            // A product missing from the configuration gives a null entry instead of being
            // skipped, so the array keeps one place per deal of the section, in profile order. If
            // the second of three is unknown, the result is [first, null, third], and callers must
            // expect that.
            products.Add(slot.Products?.FirstOrDefault(p => string.Equals(p.Id, deal.ProductId, StringComparison.Ordinal)));
        }
        return [.. products];
    }

    public bool IsBought(DailyDealsProductParams product)
    {
        ArgumentNullException.ThrowIfNull(product);
        // Matches by product id alone, case-sensitively; a product outside the current deals
        // counts as not bought.
        var deal = _profileModel.Profile.ShopData.DailyDeals.FirstOrDefault(d => string.Equals(d.ProductId, product.Id, StringComparison.Ordinal));
        return deal?.IsBought ?? false;
    }

    public Task Buy(TicketProductParams ticketProduct, PurchaseSource purchaseSource)
    {
        ArgumentNullException.ThrowIfNull(ticketProduct);
        return Run(new BuyTicketProductCommand(ticketProduct.Id ?? "", purchaseSource));
    }

    public Task Buy(DailyDealsProductParams dailyDealsProduct)
    {
        ArgumentNullException.ThrowIfNull(dailyDealsProduct);
        return Run(new BuyDailyDealsCommand(dailyDealsProduct.SlotId ?? "", dailyDealsProduct.Id ?? ""));
    }

    public Task Buy(GoldProductParams goldProduct, PurchaseSource purchaseSource)
    {
        Dispatch();
        return Task.CompletedTask;
    }

    public Task Refresh(bool forced) => Run(new RefreshDailyDealsCommand(forced, _random));

    private async Task Run(Quorvel.SL.Core.ICommand<Profile> command)
    {
        // If the command throws, listeners are not notified and the exception reaches the caller
        // through the task. ConfigureAwait(true) resumes on the caller's context, if it has one,
        // so listeners are called there.
        await _profileModel.ExecuteCommandAsync(command).ConfigureAwait(true);
        Dispatch();
    }
}
