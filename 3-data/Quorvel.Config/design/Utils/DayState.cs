namespace Client.SoftConfigs.Utils;

/// <summary>How a day of the quest week is shown.</summary>
public enum DayState
{
    Empty = 0,
    Completed = 1,
    Current = 2,
    Reached = 3,
    NextDay = 4,
    NotReached = 5,
}
