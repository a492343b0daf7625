/*
 * One entry of ShopData.DailyDeals, saved as part of the profile.
 */
namespace Quorvel.Glimvane.SL;

public class DailyDealsData
{
    public string? SlotId;
    public string? ProductId;
    public bool IsBought;
}
