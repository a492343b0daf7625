using Quorvel.Engine;

namespace Server.Utils;

/// <summary>The parent of a patrol path's waypoints.</summary>
public sealed class AiWaypointHub : Behaviour
{
    public static readonly Color PathColor = new(0f, 1f, 0f, 1f);

    /// <summary>Position and delay of every active waypoint on this object and below, depth first.</summary>
    public List<(Vector3 Position, float Delay)> GetPath()
    {
        var path = new List<(Vector3, float)>();
        Collect(gameObject, path);
        return path;
    }

    /// <summary>The path in green for the level editor's view; nothing below two points.</summary>
    public void DrawPath(DebugRender.Batch batch)
    {
        ArgumentNullException.ThrowIfNull(batch);
        var path = GetPath();
        if (path.Count < 2)
            return;
        batch.Sphere(path[0].Position, PathColor, 0.6f);
        for (var i = 1; i < path.Count; i++)
        {
            batch.Line(path[i - 1].Position, path[i].Position, PathColor);
            batch.Sphere(path[i].Position, PathColor, 0.3f);
        }
    }

    private static void Collect(GameObject obj, List<(Vector3, float)> path)
    {
        if (!obj.activeInHierarchy)
            return;
        var waypoint = obj.GetComponent<AiWaypoint>();
        if (waypoint is not null && waypoint.isActiveAndEnabled)
            path.Add((obj.transform.position, waypoint.Delay));
        var t = obj.transform;
        for (var i = 0; i < t.childCount; i++)
            Collect(t.GetChild(i).gameObject, path);
    }
}
