using Client.Analytics;
using Game.SoftConfigs;

namespace Client.Meta.Model;

/// <summary>Today's daily deals and the purchases of the shop.</summary>
public interface IShopModel : IObservable<System.Reactive.Unit>
{
    /// <summary>The products of today's deals in <paramref name="section"/>, in deal order; null where a deal's product is missing.</summary>
    DailyDealsProductParams?[] GetProducts(DailyDealsSection section);

    /// <summary>The same products written into <paramref name="products"/>, cleared first: for callers that rebuild often.</summary>
    void GetProducts(DailyDealsSection section, List<DailyDealsProductParams?> products);

    bool IsBought(DailyDealsProductParams product);

    Task Buy(TicketProductParams ticketProduct, PurchaseSource purchaseSource);

    Task Buy(DailyDealsProductParams dailyDealsProduct);

    Task Buy(GoldProductParams goldProduct, PurchaseSource purchaseSource);

    /// <summary>The gold price of the next paid refresh; 0 when no price is configured.</summary>
    int RefreshGoldPrice { get; }

    Task Refresh(bool forced);
}
