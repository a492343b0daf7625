namespace Server.Match;

/// <summary>Walking a waypoint path.</summary>
public partial class PatrolBehavior
{
    public enum Mode
    {
        PingPong = 0,
        Loop = 1,
    }
}
