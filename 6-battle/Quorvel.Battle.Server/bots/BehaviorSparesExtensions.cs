using Quorvel.Engine;

namespace Server.Systems.Game;

internal static class BehaviorSparesExtensions
{
    /// <summary>A walk to <paramref name="destination"/> for the brain: a free spare set afresh, else one taken from the brain and kept.</summary>
    public static MoveTo Walk(this ref BehaviorSpares<MoveTo> spares, BotAi brain, Vector3 destination)
    {
        if (spares.Free(brain) is { } move)
        {
            move.Reset(destination);
            return move;
        }
        return spares.Keep(brain.TakeMove(destination));
    }
}
