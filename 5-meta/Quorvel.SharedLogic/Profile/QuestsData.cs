/*
 * Stored quest state around one active QuestDay; both reset times start at DateTime.MinValue, the
 * earliest possible date.
 */
using Client.SoftConfigs.Utils;

namespace Quorvel.Glimvane.SL;

public class QuestsData
{
    public DateTime WeekResetDateTime = DateTime.MinValue;
    public CustomDayOfWeek FirstDayOfWeek = CustomDayOfWeek.Monday;
    public QuestDay ActiveDay = new();
    public bool OpenedAfterReset;
    public int QuestChangedCount;
    public DateTime NextDayResetTime = DateTime.MinValue;
}
