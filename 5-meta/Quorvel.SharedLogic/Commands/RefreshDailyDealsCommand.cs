/*
 * Rebuilds the shop's daily deals, either as the free roll of a new day or as a paid roll on
 * request. Execute first settles whether it may run and what it costs, then stamps the day and
 * clears the old deals, and only then picks a product for each slot. A forced roll stamps the day
 * too, so an unforced one later that day does nothing. ResolveDependencies must run first, since
 * it supplies the design data and settles the random generator.
 */
using Client.Analytics;
using Client.SoftConfigs;
using Game.SoftConfigs;
using Microsoft.Extensions.DependencyInjection;
using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL;

/// <summary>
/// Rolls one product per daily-deal slot: free once per UTC day, for the price of the refresh step when forced.
/// The generator is the caller's, else the container's shared one.
/// </summary>
public class RefreshDailyDealsCommand : ICommand<Profile>, IDepending
{
    public bool IsForced;

    private Random? _random;
    private IAnalyticsService? _analytics;
    private ConfigRoot? _config;

    public RefreshDailyDealsCommand(bool isForced, Random? random = null)
    {
        IsForced = isForced;
        _random = random;
    }

    public void ResolveDependencies(IServiceProvider services)
    {
        ArgumentNullException.ThrowIfNull(services);
        _analytics = services.GetRequiredService<IAnalyticsService>();
        _config = services.GetRequiredService<ConfigRoot>();
        // A generator that is already set stays, so resolving again does not replace the caller's.
        _random ??= services.GetService<Random>() ?? Random.Shared;
    }

    /// <exception cref="ArgumentException">A forced refresh without enough gold; nothing changes.</exception>
    /// <exception cref="InvalidOperationException">A forced refresh with no price configured; nothing changes.</exception>
    public void Execute(Profile target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var config = _config ?? throw new InvalidOperationException("ResolveDependencies must run first.");
        var random = _random!;
        var shop = target.ShopData;
        var today = DailyChestsDay.Today();
        if (today == shop.DailyDealsDay && !IsForced)
            return;

        var prices = config.OtherSheet?.DailyDealsResetGoldPrice;
        var price = 0;
        // The price and the gold are checked before anything is cleared or spent, which keeps a
        // refused refresh free of side effects.
        if (IsForced)
        {
            if (prices is not { Length: > 0 })
                throw new InvalidOperationException(DailyDealPrices.NotConfigured);
            price = DailyDealPrices.At(prices, shop.DailyDealsRefreshStep);
            if (!target.WalletData.HasEnough(Currencies.Gold, price))
                throw new ArgumentException("Not enough gold for refresh daily deals!");
        }

        shop.DailyDealsDay = today;
        shop.DailyDeals.Clear();
        if (IsForced)
        {
            target.WalletData.Spend(Currencies.Gold, price);
            // The step moves on after paying and stops at the last price. With prices 10, 20 and
            // 30, step 0 pays 10 and moves to 1, while step 2 pays 30 and stays at 2.
            shop.DailyDealsRefreshStep = Math.Clamp(shop.DailyDealsRefreshStep + 1, 0, prices!.Length - 1);
        }
        else
        {
            // The free roll puts the next paid refresh back at the first price.
            shop.DailyDealsRefreshStep = 0;
        }

        var candidates = new List<DailyDealsProductParams>();
        foreach (var slot in config.DailyDealsSlots)
        {
            candidates.Clear();
            // An Offers slot takes only products the player does not own yet; a slot of another
            // section takes only the rest, such as further copies of an owned item.
            var wantsNew = slot.Section == DailyDealsSection.Offers;
            foreach (var product in slot.Products ?? [])
            {
                if (IsNew(target, product) == wantsNew)
                    candidates.Add(product);
            }
            // A slot with no fitting product gets no deal, so DailyDeals can hold fewer entries
            // than there are slots.
            if (candidates.Count == 0)
                continue;
            var pick = candidates[random.Next(0, candidates.Count)];
            shop.DailyDeals.Add(new DailyDealsData { SlotId = slot.Id, ProductId = pick.Id, IsBought = false });
        }
    }

    /// <summary>
    /// A character or item without a reward id counts as new, as there is nothing to look up; other
    /// reward types are never new and so never reach an Offers slot.
    /// </summary>
    private static bool IsNew(Profile profile, DailyDealsProductParams product) => product.RewardType switch
    {
        RewardType.Character => product.RewardId is null || !profile.PlayerCharacters.ContainsKey(product.RewardId),
        RewardType.Item => product.RewardId is null || !profile.InventoryData.Items.ContainsKey(product.RewardId),
        _ => false,
    };
}
