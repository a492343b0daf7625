/*
 * Sells a ticket pack at the gold price set in the config. ResolveDependencies must run before
 * Execute, which takes the price and ticket amount from the config by ProductId, so the caller
 * cannot set either. The gold check stands before both profile changes, so a refusal leaves
 * tickets and wallet alone.
 */
using Client.Analytics;
using Client.SoftConfigs;
using Microsoft.Extensions.DependencyInjection;
using Quorvel.SL.Core;

namespace Quorvel.Glimvane.SL;

/// <summary>Buys a ticket pack for gold.</summary>
public class BuyTicketProductCommand : ICommand<Profile>, IDepending
{
    public string ProductId;
    /// <summary>
    /// Chosen by the caller and copied into both events, so a started purchase and its finish carry
    /// the same source.
    /// </summary>
    public PurchaseSource PurchaseSource;

    private IAnalyticsService? _analytics;
    private ConfigRoot? _config;

    public BuyTicketProductCommand(string productId, PurchaseSource purchaseSource)
    {
        ProductId = productId;
        PurchaseSource = purchaseSource;
    }

    public void ResolveDependencies(IServiceProvider services)
    {
        ArgumentNullException.ThrowIfNull(services);
        _analytics = services.GetRequiredService<IAnalyticsService>();
        _config = services.GetRequiredService<ConfigRoot>();
    }

    /// <exception cref="InvalidOperationException">Not enough gold; only the started event is sent.</exception>
    public void Execute(Profile target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var analytics = _analytics ?? throw new InvalidOperationException("ResolveDependencies must run first.");
        // Sent before the product lookup, so an attempt that fails there or at the gold check is
        // still reported.
        analytics.Send(new PurchaseStartedEvent { ProductId = ProductId, Source = PurchaseSource });
        var product = _config!.GetTicketProductParams(ProductId);
        if (!target.WalletData.HasEnough(Currencies.Gold, product.GoldPrice))
            throw new InvalidOperationException("Not enough currency " + Currencies.Gold + ".");
        target.TicketsData.AddTicket(product.Amount);
        target.WalletData.Spend(Currencies.Gold, product.GoldPrice);
        analytics.Send(new PurchaseFinishedEvent
        {
            ProductId = ProductId,
            Source = PurchaseSource,
            PriceCurrency = Currencies.Gold,
            PriceAmount = product.GoldPrice,
            ProductAmount = product.Amount,
        });
    }
}
