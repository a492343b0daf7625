namespace Quorvel.Glimvane.SL;

/// <summary>Today's daily-chest progress; <see cref="Day"/> is the UTC day of the month it belongs to.</summary>
public class DailyChestsData
{
    public List<string> CollectedChests = [];
    public int Day;
    public int Gems;
}
