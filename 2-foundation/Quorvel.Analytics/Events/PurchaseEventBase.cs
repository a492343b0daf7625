/*
 * Holds the product, price and source that purchase events share; a subclass only passes its event
 * name to the constructor. Both views send the same five keys, all as text.
 */
using System.Globalization;

namespace Client.Analytics;

public abstract class PurchaseEventBase : EventBase, IObxEvent, ISdkAnalyticsEvent
{
    protected PurchaseEventBase(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public int ProductAmount { get; set; }

    public PurchaseSource Source { get; set; }

    public string? ProductId { get; set; }

    public decimal PriceAmount { get; set; }

    public string? PriceCurrency { get; set; }

    /// <summary>
    /// The price is written straight from the decimal, so 4.90 stays "4.90" with no binary rounding
    /// and a point in any locale.
    /// </summary>
    public Dictionary<string, string?> Parameters => new()
    {
        ["source"] = Source.ToString(),
        ["product_id"] = ProductId,
        ["price_amount"] = PriceAmount.ToString(CultureInfo.InvariantCulture),
        ["price_currency"] = PriceCurrency,
        ["product_amount"] = ProductAmount.Text(),
    };

    AnalyticsParameter[]? ISdkAnalyticsEvent.Parameters =>
    [
        new("source", Source.ToString()),
        new("product_id", ProductId),
        new("price_amount", PriceAmount.ToString(CultureInfo.InvariantCulture)),
        new("price_currency", PriceCurrency),
        new("product_amount", ProductAmount.Text()),
    ];
}
