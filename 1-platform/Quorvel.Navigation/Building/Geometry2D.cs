namespace Quorvel.Navigation.Building;

/// <summary>Exact tests on integer (x, z) cell coordinates; counter-clockwise means positive area.</summary>
internal static class Geometry2D
{
    /// <summary>Twice the signed area of (a, b, c): positive when c lies left of a→b.</summary>
    public static long Area2(int ax, int az, int bx, int bz, int cx, int cz) =>
        (long)(bx - ax) * (cz - az) - (long)(bz - az) * (cx - ax);

    public static bool Left(int ax, int az, int bx, int bz, int cx, int cz) => Area2(ax, az, bx, bz, cx, cz) > 0;

    public static bool LeftOn(int ax, int az, int bx, int bz, int cx, int cz) => Area2(ax, az, bx, bz, cx, cz) >= 0;

    /// <summary>Whether the segments ab and cd cross or touch.</summary>
    public static bool Intersect(int ax, int az, int bx, int bz, int cx, int cz, int dx, int dz)
    {
        long abc = Area2(ax, az, bx, bz, cx, cz);
        long abd = Area2(ax, az, bx, bz, dx, dz);
        long cda = Area2(cx, cz, dx, dz, ax, az);
        long cdb = Area2(cx, cz, dx, dz, bx, bz);
        if (abc != 0 && abd != 0 && cda != 0 && cdb != 0)
            return (abc > 0) != (abd > 0) && (cda > 0) != (cdb > 0);
        return (abc == 0 && Between(ax, az, bx, bz, cx, cz))
            || (abd == 0 && Between(ax, az, bx, bz, dx, dz))
            || (cda == 0 && Between(cx, cz, dx, dz, ax, az))
            || (cdb == 0 && Between(cx, cz, dx, dz, bx, bz));
    }

    /// <summary>For c collinear with ab: whether it lies on the closed segment.</summary>
    private static bool Between(int ax, int az, int bx, int bz, int cx, int cz)
    {
        if (ax != bx)
            return (ax <= cx && cx <= bx) || (bx <= cx && cx <= ax);
        return (az <= cz && cz <= bz) || (bz <= cz && cz <= az);
    }

    /// <summary>Squared distance from (px, pz) to the segment (ax, az)–(bx, bz).</summary>
    public static float DistanceToSegmentSq(int px, int pz, int ax, int az, int bx, int bz)
    {
        float dx = bx - ax, dz = bz - az;
        float len = dx * dx + dz * dz;
        float t = len > 0f ? ((px - ax) * dx + (pz - az) * dz) / len : 0f;
        t = Math.Clamp(t, 0f, 1f);
        float ex = ax + t * dx - px, ez = az + t * dz - pz;
        return ex * ex + ez * ez;
    }
}
