/*
 * Stored daily deals, with their day and refresh step.
 */
namespace Quorvel.Glimvane.SL;

public class ShopData
{
    public int DailyDealsRefreshStep;
    public int DailyDealsDay;
    public List<DailyDealsData> DailyDeals = [];
}
