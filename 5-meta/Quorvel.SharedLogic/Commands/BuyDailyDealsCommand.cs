/*
 * Sells one of the day's deals for gold. ResolveDependencies supplies analytics and config, and
 * must run before Execute. Execute joins two records by product id: the config product gives price
 * and reward, the profile's deal tells whether it was bought. The checks come first, then the deal
 * is marked, the reward granted, the gold spent and the finished event sent.
 */
using Client.Analytics;
using Client.SoftConfigs;
using Game.SoftConfigs;
using Microsoft.Extensions.DependencyInjection;
using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL;

/// <summary>Buys today's deal of a product for gold and grants its reward.</summary>
public class BuyDailyDealsCommand : ICommand<Profile>, IDepending
{
    public string SlotId;
    public string ProductId;

    private IAnalyticsService? _analytics;
    private ConfigRoot? _config;

    public BuyDailyDealsCommand(string slotId, string productId)
    {
        SlotId = slotId;
        ProductId = productId;
    }

    public void ResolveDependencies(IServiceProvider services)
    {
        ArgumentNullException.ThrowIfNull(services);
        _analytics = services.GetRequiredService<IAnalyticsService>();
        _config = services.GetRequiredService<ConfigRoot>();
    }

    /// <exception cref="ArgumentException">No such product or deal, or the deal is already bought; only the started event is sent.</exception>
    /// <exception cref="InvalidOperationException">Not enough gold; only the started event is sent.</exception>
    public void Execute(Profile target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var analytics = _analytics ?? throw new InvalidOperationException("ResolveDependencies must run first.");
        var config = _config!;
        // Sent ahead of the lookups and checks, so a refused purchase still counts as started.
        analytics.Send(new PurchaseStartedEvent { ProductId = ProductId, Source = PurchaseSource.Shop });

        var slot = config.GetDailyDealsSlotParams(SlotId);
        var product = slot.Products?.FirstOrDefault(p => string.Equals(p.Id, ProductId, StringComparison.Ordinal))
            ?? throw new ArgumentException("There is no config for product " + ProductId + " in slot " + SlotId);
        // Found by product alone: a product stands in one slot of a day.
        var deal = target.ShopData.DailyDeals.FirstOrDefault(d => string.Equals(d.ProductId, ProductId, StringComparison.Ordinal))
            ?? throw new ArgumentException("There is no data for product " + ProductId + " in slot " + SlotId);
        if (deal.IsBought)
            throw new ArgumentException(ProductId + " is already bought!");
        // Last check before the profile changes: a refusal here leaves the deal unbought and the
        // wallet as it was.
        if (!target.WalletData.HasEnough(Currencies.Gold, product.GoldPrice))
            throw new InvalidOperationException("Not enough currency " + Currencies.Gold + ".");

        // A second Execute for this deal now stops at the IsBought check above.
        deal.IsBought = true;
        switch (product.RewardType)
        {
            case RewardType.Character when product.RewardId is { } characterId:
                // TryAdd keeps the existing record when the character is already owned, so its
                // data is not replaced by a fresh one.
                target.PlayerCharacters.TryAdd(characterId, new CharacterData { CharacterId = characterId });
                break;
            case RewardType.Item when product.RewardId is { } itemId:
                target.InventoryData.AddItemGrade(itemId, 1, product.RewardAmount);
                break;
            case RewardType.Gold:
                // The reward cannot help to pay, as the balance was checked before it: with a
                // price of 80 and a reward of 50, a wallet of 60 is refused, though 110 would
                // cover it.
                target.WalletData.Add(Currencies.Gold, product.RewardAmount);
                break;
            default:
                break;
        }
        target.WalletData.Spend(Currencies.Gold, product.GoldPrice);
        // Comes after the profile changes, so an exception in any of them leaves the started event
        // without a finished one.
        analytics.Send(new PurchaseFinishedEvent
        {
            ProductId = ProductId,
            Source = PurchaseSource.Shop,
            PriceCurrency = Currencies.Gold,
            PriceAmount = product.GoldPrice,
            ProductAmount = product.RewardAmount,
        });
    }
}
