namespace Client.SoftConfigs.Utils;

/// <summary>The weekday counted from Monday.</summary>
public enum CustomDayOfWeek
{
    Monday = 0,
    Tuesday = 1,
    Wednesday = 2,
    Thursday = 3,
    Friday = 4,
    Saturday = 5,
    Sunday = 6,
}
