namespace EcsCore;

/// <summary>The writers and readers of one entity's streams on this side; never converted.</summary>
public struct SharedEventsComponent
{
    public short LastInstanceIdx;
    public SharedEventChecker?[]? Senders;
    public SharedEventChecker?[]? Receivers;
}
