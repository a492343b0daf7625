namespace Game.SoftConfigs;

/// <summary>The sections of the shop screen.</summary>
public enum ShopScreenSection
{
    Offers = 0,
    DailyDeals = 1,
    Resources = 2,
}
