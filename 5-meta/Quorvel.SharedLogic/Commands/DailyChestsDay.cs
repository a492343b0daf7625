using Client.SoftConfigs.Utils;

namespace Quorvel.Glimvane.SL;

/// <summary>The daily period of the gem chests, known by the UTC day of the month alone.</summary>
internal static class DailyChestsDay
{
    public static int Today() => DaysUtils.Clock.GetUtcNow().UtcDateTime.Day;

    public static void RollOver(DailyChestsData chests, int today, bool forced)
    {
        if (chests.Day == today && !forced)
            return;
        chests.Day = today;
        chests.Gems = 0;
        chests.CollectedChests.Clear();
    }
}
