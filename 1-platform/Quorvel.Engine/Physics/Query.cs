/*
 * Screens query arguments and turns core hits into public RaycastHit values. Scratch hands out a
 * per-thread buffer, and CopyHits and WriteHits read that buffer back, so they must run on the
 * same thread after the hits are stored and before another query overwrites them. The checks
 * return false instead of throwing, whereas a negative writer capacity throws.
 */
using System.Diagnostics.CodeAnalysis;

namespace Quorvel.Engine;

/// <summary>Input checks and result conversion shared by the public queries.</summary>
internal static class Query
{
    [ThreadStatic, SuppressMessage("Style", "IDE1006", Justification = "Thread-static fields are t_camelCase.")]
    private static CoreHit[]? t_hits;

    /// <summary>False (find nothing) for a non-finite origin, a zero or non-finite direction, or a NaN or negative distance.</summary>
    public static bool Ray(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 unit)
    {
        unit = default;
        // The negated comparison also rejects NaN; positive infinity passes as an unlimited
        // distance.
        if (!V3.IsFinite(origin) || !V3.IsFinite(direction) || !(maxDistance >= 0f))
            return false;
        float l2 = direction.sqrMagnitude;
        // Finite components can still overflow when squared: a length of 1e20 gives infinity and
        // is refused, as is a length of 1e-10 or less.
        if (!(l2 > 1e-20f) || !float.IsFinite(l2))
            return false;
        unit = direction * (1f / MathF.Sqrt(l2));
        return true;
    }

    public static bool Radius(float r) => r >= 0f && float.IsFinite(r);

    /// <summary>
    /// Zero half extents pass, so flat or point boxes are allowed; rot stays the identity on
    /// failure.
    /// </summary>
    public static bool Box(Vector3 center, Vector3 halfExtents, Quaternion orientation, out Mat3 rot)
    {
        rot = Mat3.Identity;
        if (!V3.IsFinite(center) || !V3.IsFinite(halfExtents) || halfExtents.x < 0f || halfExtents.y < 0f || halfExtents.z < 0f)
            return false;
        if (!float.IsFinite(orientation.x) || !float.IsFinite(orientation.y) || !float.IsFinite(orientation.z) || !float.IsFinite(orientation.w))
            return false;
        rot = Mat3.FromQuaternion(orientation.x, orientation.y, orientation.z, orientation.w);
        return true;
    }

    /// <summary>
    /// The mask keeps its bits, so -1 becomes 0xFFFFFFFF, all 32 layers.
    /// </summary>
    public static QueryFilter Filter(PhysicsSpace space, int layerMask, QueryTriggerInteraction q) => new()
    {
        Mask = unchecked((uint)layerMask),
        HitTriggers = q switch
        {
            QueryTriggerInteraction.Collide => true,
            QueryTriggerInteraction.Ignore => false,
            _ => space.System.QueriesHitTriggers,
        },
        ExcludeBody = -1,
    };

    public static RaycastHit ToHit(PhysicsSpace space, in CoreHit hit) => new()
    {
        collider = space.World[hit.Proxy].Owner!,
        point = hit.Point,
        normal = hit.Normal,
        distance = hit.Distance,
    };

    public static Span<CoreHit> Scratch(int length)
    {
        var a = t_hits;
        // Growing drops the old hits, and a reused buffer is not cleared: only entries below the
        // found count mean anything.
        if (a is null || a.Length < length)
            t_hits = a = new CoreHit[Math.Max(length, 16)];
        return a.AsSpan(0, length);
    }

    public static void CopyHits(PhysicsSpace space, int found, Span<RaycastHit> results)
    {
        Span<CoreHit> src = t_hits!;
        // found may exceed the room: 10 found with 4 slots copies the first 4.
        int m = Math.Min(found, results.Length);
        for (int i = 0; i < m; i++)
            results[i] = ToHit(space, in src[i]);
    }

    public static int Capacity<TWriter>(ref TWriter writer) where TWriter : struct, IRaycastHitWriter
    {
        int capacity = writer.Capacity;
        ArgumentOutOfRangeException.ThrowIfNegative(capacity, nameof(writer));
        return capacity;
    }

    public static void WriteHits<TWriter>(PhysicsSpace space, int found, ref TWriter writer, int capacity) where TWriter : struct, IRaycastHitWriter
    {
        Span<CoreHit> src = t_hits!;
        // Indexes passed to the writer rise from 0 and stay below capacity.
        int m = Math.Min(found, capacity);
        for (int i = 0; i < m; i++)
            writer.Write(i, ToHit(space, in src[i]));
    }
}
