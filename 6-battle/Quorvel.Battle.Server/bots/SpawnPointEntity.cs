using Quorvel.Engine;
using Server.Match;

namespace Server.Level;

internal static class SpawnPointEntity
{
    /// <summary>The entity linked to an authored point, or none for an empty entry or an unlinked point.</summary>
    public static int? Of(SpawnPointController? point)
    {
        if (point is null || !point)
            return null;
        return point.GetComponent<EcsEntityObject>() is { } link && link.Entity >= 0 ? link.Entity : null;
    }
}
