namespace Client.Meta.Services;

/// <summary>What an item's badge says; larger values win when grades or items are combined. The names are style keys.</summary>
public enum ItemNotificationType
{
    None = 0,
    Last = 1,
    FuseUp = 2,
    GradeUp = 3,
}
