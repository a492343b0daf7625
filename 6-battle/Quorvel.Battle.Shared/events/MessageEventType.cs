namespace Shared.Battle;

/// <summary>The kind of an on-screen message.</summary>
public enum MessageEventType
{
    Info = 0,
    KilledBy = 1,
    Tutorial = 2,
    Quest = 3,
}
