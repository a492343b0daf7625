using Quorvel.Engine;

namespace Quorvel.Navigation.Tests;

internal static class MeshAssert
{
    /// <summary>Whether a polygon lies right under or over (x, z) within dy of y.</summary>
    public static bool OnMesh(NavMeshQuery query, Vector3 p, float dy = 0.5f)
    {
        if (query.FindNearestPoly(p, new Vector3(0.05f, dy, 0.05f), out NavPoint hit) != NavStatus.Complete)
            return false;
        float dx = hit.Position.x - p.x, dz = hit.Position.z - p.z;
        return dx * dx + dz * dz < 1e-6f;
    }

    /// <summary>Every point of the straight path's segments lies on the mesh.</summary>
    public static void SegmentsOnMesh(NavMeshQuery query, ReadOnlySpan<StraightPathCorner> corners)
    {
        for (int i = 0; i + 1 < corners.Length; i++)
        {
            Vector3 a = corners[i].Position, b = corners[i + 1].Position;
            int steps = Math.Max(1, (int)(DistanceXZ(a, b) / 0.2f));
            for (int k = 0; k <= steps; k++)
            {
                Vector3 p = a + (b - a) * ((float)k / steps);
                Assert.True(OnMesh(query, p), $"{p} on segment {i} is off the mesh");
            }
        }
    }

    public static NavPoint Snap(NavMeshQuery query, Vector3 p, float extent = 2f)
    {
        Assert.Equal(NavStatus.Complete, query.FindNearestPoly(p, new Vector3(extent, extent, extent), out NavPoint hit));
        return hit;
    }

    public static float DistanceXZ(Vector3 a, Vector3 b)
    {
        float dx = a.x - b.x, dz = a.z - b.z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}

/// <summary>Meshes shared by several test classes; built once, never changed (meshes are immutable).</summary>
internal static class SharedMeshes
{
    private static readonly Lazy<NavMesh> s_arena = new(() => LevelGeometry.Arena().Build());

    private static readonly Lazy<string> s_smallDocument = new(() => new LevelGeometry()
        .Floor(0f, 0f, 12f, 12f)
        .Box(new(5f, 0f, 5f), new(7f, 2f, 7f))
        .Ramp(12f, 3f, 16f, 9f, 0f, 0.3f)
        .Build(new NavMeshBuildSettings { TileSize = 24 })
        .ToJson());

    public static NavMesh Arena => s_arena.Value;

    /// <summary>The document of a small level in six tiles, a few of several polygons and some with detail points.</summary>
    public static string SmallDocument => s_smallDocument.Value;
}
