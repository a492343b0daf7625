namespace Game.SoftConfigs;

/// <summary>The section of the shop a daily-deals slot is shown in.</summary>
public enum DailyDealsSection
{
    None = 0,
    Offers = 1,
    Items = 2,
}
