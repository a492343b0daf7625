/*
 * Tests casts, penetration, overlap and distance routines on seeded random shapes, each against a
 * second way of getting the answer: a loop over a mesh's triangles, sampling along a segment, or
 * another algorithm. Separation is the yardstick for casts and pushes: the tests move a shape by
 * the reported distance and ask whether it is then apart or touching. Comparisons leave a narrow
 * band around contact, where rounding may tip the answer. Several tests also count the cases that
 * reached the real checks, so a run in which nearly all were skipped can't pass.
 */
namespace Quorvel.Engine.Tests;

/// <summary>Seeded cross-checks of the geometric core against independent, slow computations.</summary>
public class CoreGeometryTests
{
    private static Vector3 RandomVector(Random r, float scale) =>
        new(((float)r.NextDouble() * 2f - 1f) * scale, ((float)r.NextDouble() * 2f - 1f) * scale, ((float)r.NextDouble() * 2f - 1f) * scale);

    /// <summary>
    /// The quaternion isn't scaled to unit length here, so callers rely on FromQuaternion giving a
    /// rotation for whatever length it gets.
    /// </summary>
    private static Mat3 RandomRotation(Random r)
    {
        var q = RandomVector(r, 1f);
        float w = (float)r.NextDouble() * 2f - 1f;
        return Mat3.FromQuaternion(q.x, q.y, q.z, w);
    }

    private static WorldShape RandomConvex(Random r, Vector3 center)
    {
        switch (r.Next(3))
        {
            case 0:
                return WorldShape.Sphere(center, 0.2f + (float)r.NextDouble());
            case 1:
            {
                Vector3 axis = V3.NormalizeOrZero(RandomVector(r, 1f)) * (0.1f + (float)r.NextDouble());
                return WorldShape.Capsule(center - axis, center + axis, 0.1f + 0.6f * (float)r.NextDouble());
            }
            default:
                return WorldShape.Box(center, RandomRotation(r), new Vector3(0.1f, 0.1f, 0.1f) + V3.Abs(RandomVector(r, 1f)));
        }
    }

    /// <summary>
    /// Builds a square height field of n by n cells centred on the origin, with heights from 0 to
    /// 0.6. For n = 6 that is 49 vertices and 72 triangles.
    /// </summary>
    private static TriangleMesh BumpyMesh(Random r, int n, float cell)
    {
        var verts = new Vector3[(n + 1) * (n + 1)];
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++)
                verts[z * (n + 1) + x] = new Vector3((x - n / 2f) * cell, (float)r.NextDouble() * 0.6f, (z - n / 2f) * cell);
        var tris = new List<int>();
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                // Corners are found by row stride n + 1. With n = 6, the cell at x = 1, z = 2 has
                // i0 = 15, i1 = 16, i2 = 22 and i3 = 23.
                int i0 = z * (n + 1) + x, i1 = i0 + 1, i2 = i0 + n + 1, i3 = i2 + 1;
                // Faces up: cross(b − a, c − a) points to +y.
                tris.AddRange([i0, i2, i1, i1, i2, i3]);
            }
        return new TriangleMesh(verts, tris.ToArray());
    }

    /// <summary>Signed separation (negative when overlapping), exact for convex pairs, by triangles for meshes.</summary>
    private static float Separation(in ConvexCore a, float ra, in WorldShape b)
    {
        if (b.IsConvex)
        {
            ConvexCore cb = b.Core;
            // Radii are taken off the distance between cores: cores 1 apart with radii 0.4 and 0.3
            // are separated by 0.3, and by -0.2 if the radii are 0.7 and 0.5.
            return Narrow.CoreDistance(in a, in cb, out _, out _) - ra - b.CoreRadius;
        }
        // The caster is brought into the mesh's frame once, instead of moving each triangle out; a
        // rotation and a shift leave distances unchanged. A mesh without triangles would give
        // float.MaxValue, which reads as far apart.
        ConvexCore local = b.ToLocal(in a);
        float best = float.MaxValue;
        for (int i = 0; i < b.Mesh!.TriangleCount; i++)
        {
            b.Mesh.GetTriangle(i, out var ta, out var tb, out var tc);
            var tri = ConvexCore.Triangle(ta, tb, tc);
            best = MathF.Min(best, Narrow.CoreDistance(in local, in tri, out _, out _) - ra);
        }
        return best;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void SweepDistanceLeavesShapesApartBeforeAndTouchingAfter(int seed)
    {
        var r = new Random(seed);
        var mesh = BumpyMesh(r, 6, 1f);
        int hits = 0;
        for (int i = 0; i < 400; i++)
        {
            bool onMesh = i % 4 == 3;
            WorldShape target = onMesh
                ? WorldShape.MeshShape(mesh, RandomVector(r, 1f), RandomRotation(r))
                : RandomConvex(r, RandomVector(r, 1f));
            // Mesh faces are one-sided: casters come from the front (the mesh's local +y).
            Vector3 start = target.Center + (onMesh ? target.Rot.Y * 4f : new Vector3(0f, 0f, -5f));
            WorldShape caster = i % 2 == 0
                ? WorldShape.Sphere(RandomVector(r, 1f) + start, 0.05f + 0.5f * (float)r.NextDouble())
                : WorldShape.Capsule(RandomVector(r, 1f) + start, RandomVector(r, 1f) + start, 0.05f + 0.4f * (float)r.NextDouble());
            ConvexCore core = caster.Core;
            Vector3 dir = V3.NormalizeOrZero(target.Center + RandomVector(r, 1.5f) - caster.Center);
            // A pair that already touches has no moment of first contact, so the checks before and
            // after t would mean nothing.
            if (Separation(in core, caster.Radius, in target) <= 1e-3f)
                continue;
            // The direction has unit length, so t is a distance and the path can be replayed by
            // moving the core by dir * s.
            bool hit = ShapeQueries.Cast(in target, in core, caster.Radius, dir, 20f, out float t, out Vector3 point, out Vector3 normal);
            if (!hit)
            {
                // A miss must stay clear all the way: check a few points along the path.
                for (float s = 0f; s <= 20f; s += 0.02f)
                    Assert.True(Separation(core.Translated(dir * s), caster.Radius, in target) > -1e-3f, $"case {i}: {caster.Kind} vs {target.Kind} missed but overlaps at {s}: {Dump(caster)} {Dump(target)} dir {Dump(dir)}");
                continue;
            }
            hits++;
            Assert.True(t >= 0f && float.IsFinite(t));
            Assert.InRange(normal.magnitude, 0.99f, 1.01f);
            // Contact is bracketed: 2e-3 before t the shapes must be apart, and 2e-3 after it they
            // must overlap. A mesh target may instead remain up to 1e-3 apart after t.
            Assert.True(Separation(core.Translated(dir * (t - 2e-3f)), caster.Radius, in target) > 0f, $"case {i}: overlapping before {t}");
            Assert.True(Separation(core.Translated(dir * (t + 2e-3f)), caster.Radius, in target) < 0f ||
                        target.Kind == ShapeKind.Mesh && Separation(core.Translated(dir * (t + 2e-3f)), caster.Radius, in target) < 1e-3f,
                $"case {i}: still apart after {t}");
            // The contact point lies on the target's surface.
            Assert.True(MathF.Abs(Separation(ConvexCore.Point(point), 0f, in target)) < 5e-3f, $"case {i}: point off the surface");
        }
        // Skipped pairs and misses never reach the contact checks, so enough real hits are
        // required.
        Assert.True(hits > 100, $"only {hits} hits");
    }

    /// <summary>
    /// Round-trip digits and invariant formatting make the text valid C#, so a failing vector can
    /// be pasted into a test unchanged.
    /// </summary>
    private static string Dump(Vector3 v) => FormattableString.Invariant($"new Vector3({v.x:R}f, {v.y:R}f, {v.z:R}f)");

    private static string Dump(in WorldShape s) =>
        $"[{s.Kind} p0={Dump(s.P0)} p1={Dump(s.P1)} r={s.Radius:R} half={Dump(s.Half)} rot={Dump(s.Rot.X)},{Dump(s.Rot.Y)},{Dump(s.Rot.Z)}]";

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void PenetrationSeparatesThePair(int seed)
    {
        var r = new Random(seed);
        var mesh = BumpyMesh(r, 4, 1.5f);
        int checkedPairs = 0;
        for (int i = 0; i < 600; i++)
        {
            WorldShape a = RandomConvex(r, RandomVector(r, 1f));
            // Each fifth pair sets a convex shape against the mesh; the rest are convex against
            // convex.
            WorldShape b = i % 5 == 4 ? WorldShape.MeshShape(mesh, new Vector3(0f, -0.3f, 0f), Mat3.Identity) : RandomConvex(r, RandomVector(r, 1f));
            ConvexCore ca = a.Core;
            bool overlapping = Separation(in ca, a.CoreRadius, in b) < -1e-4f;
            // For convex pairs the found flag must agree with the measured separation unless they
            // are within 1e-3 of touching. For a mesh the flag isn't compared, but a push that is
            // reported still has to work.
            bool found = ShapeQueries.Penetration(in a, in b, out Vector3 dir, out float depth);
            if (b.IsConvex)
                Assert.True(overlapping == found || MathF.Abs(Separation(in ca, a.CoreRadius, in b)) < 1e-3f,
                    $"case {i}: {a.Kind} vs {b.Kind} sep {Separation(in ca, a.CoreRadius, in b)} found {found} depth {depth}");
            if (!found)
                continue;
            checkedPairs++;
            Assert.True(depth > 0f);
            Assert.InRange(dir.magnitude, 0.999f, 1.001f);
            // The push moves a out of b, so dir has to point away from b; the extra 2e-3 absorbs
            // rounding.
            ConvexCore moved = ca.Translated(dir * (depth + 2e-3f));
            Assert.True(Separation(in moved, a.CoreRadius, in b) > 0f, $"case {i}: {Dump(a)} vs {Dump(b)} still overlapping after the push {dir} {depth}: {Separation(in moved, a.CoreRadius, in b)}");
            if (b.IsConvex)
            {
                // Minimal: a push shorter by a little leaves them overlapping.
                ConvexCore shorter = ca.Translated(dir * (depth - 2e-3f));
                // Below a depth of 2e-3 the shortened push would turn negative and move the shape
                // the other way, so such pairs are let through.
                Assert.True(depth < 2e-3f || Separation(in shorter, a.CoreRadius, in b) <= 0f, $"case {i}: {a.Kind} vs {b.Kind} push {depth} along {dir} longer than needed: {Separation(in shorter, a.CoreRadius, in b)}");
            }
        }
        Assert.True(checkedPairs > 150, $"only {checkedPairs} overlapping pairs");
    }

    [Fact]
    public void MeshRayEqualsBruteForce()
    {
        var r = new Random(5);
        var mesh = BumpyMesh(r, 20, 0.5f);
        for (int i = 0; i < 500; i++)
        {
            // Origins lie between -3 and 9 in height and directions lean downwards, so there are
            // rays from above, rays from below and rays that miss.
            Vector3 o = RandomVector(r, 6f) + new Vector3(0f, 3f, 0f);
            Vector3 d = V3.NormalizeOrZero(RandomVector(r, 1f) - new Vector3(0f, 0.5f, 0f));
            bool hit = mesh.Raycast(o, d, 30f, out float t, out int tri);
            float best = float.MaxValue;
            int bestTri = -1;
            for (int k = 0; k < mesh.TriangleCount; k++)
            {
                mesh.GetTriangle(k, out var a, out var b, out var c);
                // The strict comparison keeps the first triangle on a tie. Distances are then
                // compared without tolerance, so the mesh walk must arrive at exactly the float
                // this test gives; the triangle's index isn't compared, and neighbours can tie
                // along a shared edge.
                if (RayTests.Triangle(o, d, 30f, a, b, c, out float tk) && tk < best)
                {
                    best = tk;
                    bestTri = k;
                }
            }
            Assert.Equal(bestTri >= 0, hit);
            if (hit)
                Assert.Equal(best, t);
        }
    }

    [Fact]
    public void MeshOverlapEqualsBruteForce()
    {
        // A mesh large enough for its cell grid, turned and moved, so that the first try by the
        // query's cell, the tree walk after it and the mesh frame are all exercised.
        var r = new Random(17);
        // 800 triangles over a square from -5 to 5.
        var mesh = BumpyMesh(r, 20, 0.5f);
        var shape = WorldShape.MeshShape(mesh, new Vector3(3f, -1f, 2f), Mat3.FromQuaternion(0.1f, 0.4f, 0f, 0.9f));
        int hits = 0, misses = 0;
        for (int i = 0; i < 1500; i++)
        {
            // Mostly near the surface; some well outside the mesh's bounds.
            Vector3 c = shape.PointToWorld(V3.Mul(RandomVector(r, i % 10 == 0 ? 9f : 5.5f), new Vector3(1f, 0.15f, 1f)) + new Vector3(0f, 0.3f, 0f));
            ConvexCore q;
            float radius;
            // The three cores with their radii stand for a sphere, a box and a capsule. The box
            // has radius 0, so its faces are tested without rounding.
            switch (i % 3)
            {
                case 0:
                    q = ConvexCore.Point(c);
                    radius = 0.05f + (float)r.NextDouble() * 0.6f;
                    break;
                case 1:
                    q = ConvexCore.Box(c, RandomRotation(r), new Vector3(0.05f, 0.05f, 0.05f) + V3.Abs(RandomVector(r, 0.5f)));
                    radius = 0f;
                    break;
                default:
                    q = ConvexCore.Segment(c, c + RandomVector(r, 0.5f));
                    radius = 0.05f + (float)r.NextDouble() * 0.3f;
                    break;
            }
            // Queries are made in world space and taken back to the mesh's frame for the
            // reference, while ShapeQueries.Overlap gets the world-space core and has to do that
            // step itself.
            ConvexCore local = shape.ToLocal(in q);
            bool expected = false;
            for (int k = 0; k < mesh.TriangleCount && !expected; k++)
            {
                mesh.GetTriangle(k, out var a, out var b, out var tc);
                ConvexCore tri = ConvexCore.Triangle(a, b, tc);
                expected = Narrow.Overlap(in local, radius, in tri, 0f);
            }
            Assert.Equal(expected, ShapeQueries.Overlap(in shape, in q, radius));
            if (expected)
                hits++;
            else
                misses++;
        }
        // Both answers must be common, or a test that always gave the same one could pass.
        Assert.True(hits > 300 && misses > 300, $"{hits} hits, {misses} misses");
    }

    [Fact]
    public void SegmentBoxDistanceMatchesSampling()
    {
        var r = new Random(9);
        for (int i = 0; i < 300; i++)
        {
            var box = ConvexCore.Box(RandomVector(r, 2f), RandomRotation(r), new Vector3(0.2f, 0.2f, 0.2f) + V3.Abs(RandomVector(r, 1f)));
            var seg = ConvexCore.Segment(RandomVector(r, 4f), RandomVector(r, 4f));
            float d = Gjk.Distance(in box, in seg, out Vector3 pa, out Vector3 pb);
            // Sampled distance from the segment to the box never beats GJK.
            float sampled = float.MaxValue;
            // Samples can only overestimate the distance, and not by much: the longest segment is
            // 8√3, about 13.9, so samples lie at most 0.07 apart and one falls within 0.035 of the
            // closest point. That is why a gap of 0.05 below is a failure.
            for (int k = 0; k <= 200; k++)
            {
                Vector3 p = seg.A + (seg.B - seg.A) * (k / 200f);
                sampled = MathF.Min(sampled, V3.Length(p - Geometry.ClosestOnBox(p, box.A, in box.Rot, box.Half)));
            }
            Assert.True(d <= sampled + 1e-4f, $"case {i}: {d} > {sampled}");
            // The analytic segment–box distance agrees.
            float exact = MathF.Sqrt(Geometry.SegmentBox(seg.A, seg.B, box.A, in box.Rot, box.Half, out Vector3 onSeg, out Vector3 onBox));
            Assert.True(MathF.Abs(exact - d) < 1e-3f, $"case {i}: analytic {exact}, iterative {d}");
            Assert.True(exact <= sampled + 1e-4f);
            Assert.Equal(exact, V3.Length(onSeg - onBox), 3);
            Assert.True(sampled - d < 0.05f, $"case {i}: {d} far below {sampled}");
            // Touching or crossing shapes have no single closest pair, so the points are checked
            // only when there is a gap.
            if (d > 0f)
                Assert.Equal(d, V3.Length(pa - pb), 3);
        }
    }

    [Fact]
    public void RoundedSegmentBoxAgreesWithTheGeneralPairTests()
    {
        var r = new Random(31);
        int apart = 0, crossing = 0;
        for (int i = 0; i < 2000; i++)
        {
            var box = ConvexCore.Box(RandomVector(r, 1f), RandomRotation(r), new Vector3(0.1f, 0.1f, 0.1f) + V3.Abs(RandomVector(r, 1f)));
            ConvexCore core = i % 4 == 0 ? ConvexCore.Point(RandomVector(r, 2f)) : ConvexCore.Segment(RandomVector(r, 2f), RandomVector(r, 2f));
            // A point is passed as a segment whose ends coincide, so the zero-length case is
            // covered too.
            Vector3 end = core.Kind == CoreKind.Segment ? core.B : core.A;
            float radius = 0.05f + 0.5f * (float)r.NextDouble();
            bool found = Narrow.RoundedSegmentBox(core.A, end, radius, box.A, in box.Rot, box.Half, out Vector3 dir, out float depth);
            // The gap between cores picks the reference. Above 1e-3 the depth is radius minus gap:
            // radius 0.3 and gap 0.1 give 0.2 and a hit, gap 0.5 gives -0.2 and none. Below 1e-6
            // the core itself meets the box, distance says nothing about depth, and Sat supplies
            // it. In between, a direction from so short a gap is too uncertain, so the case is
            // skipped.
            float gap = Gjk.Distance(in core, in box, out Vector3 pa, out Vector3 pb);
            float expected;
            if (gap > 1e-3f)
            {
                expected = radius - gap;
                apart++;
                if (found)
                    Approx.Equal((pa - pb) * (1f / gap), dir, 1e-2f);
            }
            else if (gap < 1e-6f)
            {
                Assert.True(Narrow.Sat(in core, radius, in box, 0f, false, out _, out expected, out bool separated) && !separated);
                crossing++;
            }
            else
                continue;
            // At a depth this close to zero either answer is acceptable.
            if (MathF.Abs(expected) < 1e-4f)
                continue;
            // The comparison binds first: found must equal (expected > 0).
            Assert.True(found == expected > 0f, $"case {i}: found {found}, expected depth {expected}");
            if (!found)
                continue;
            Approx.Equal(expected, depth, 1e-3f);
            // The push separates them.
            ConvexCore moved = core.Translated(dir * (depth + 1e-3f));
            Assert.True(Gjk.Distance(in moved, in box, out _, out _) > radius, $"case {i}: still overlapping after the push");
        }
        Assert.True(apart > 300 && crossing > 300, $"{apart} apart, {crossing} crossing");
    }

    [Fact]
    public void BoxOverlapShortcutsAgreeWithTheGeneralTest()
    {
        var r = new Random(21);
        int overlaps = 0;
        for (int i = 0; i < 2000; i++)
        {
            var a = ConvexCore.Box(RandomVector(r, 1.5f), RandomRotation(r), new Vector3(0.1f, 0.1f, 0.1f) + V3.Abs(RandomVector(r, 1f)));
            ConvexCore b = i % 2 == 0
                ? ConvexCore.Box(RandomVector(r, 1.5f), RandomRotation(r), new Vector3(0.1f, 0.1f, 0.1f) + V3.Abs(RandomVector(r, 1f)))
                : ConvexCore.Triangle(RandomVector(r, 2f), RandomVector(r, 2f), RandomVector(r, 2f));
            // Overlap is held to two references, each on the side it is good at: a GJK gap above
            // 1e-4 forbids a hit, and a Sat depth above 1e-4 demands one. Pairs between the two
            // limits may go either way.
            bool fast = Narrow.Overlap(in a, 0f, in b, 0f);
            float gjk = Gjk.Distance(in a, in b, out _, out _);
            Narrow.Sat(in a, 0f, in b, 0f, false, out _, out float depth, out bool separated);
            if (gjk > 1e-4f)
                Assert.False(fast, $"case {i}: apart by {gjk} but reported overlapping");
            if (!separated && depth > 1e-4f)
                Assert.True(fast, $"case {i}: overlapping by {depth} but reported apart");
            if (fast)
                overlaps++;
        }
        Assert.True(overlaps > 300, $"only {overlaps} overlaps");
    }
}
