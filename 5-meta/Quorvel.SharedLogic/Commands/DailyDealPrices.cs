namespace Quorvel.Glimvane.SL;

/// <summary>The gold price of a paid daily-deal refresh by refresh step; the last price repeats.</summary>
public static class DailyDealPrices
{
    public const string NotConfigured = "No daily deal refresh price is configured";

    /// <summary>The price at <paramref name="step"/>, clamped into the list; 0 for an empty list.</summary>
    public static int At(int[]? prices, int step) =>
        prices is { Length: > 0 } ? prices[Math.Clamp(step, 0, prices.Length - 1)] : 0;
}
