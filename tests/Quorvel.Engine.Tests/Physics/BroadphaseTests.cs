/*
 * Checks the ray walks and box queries of StaticBvh and AabbTree against plain loops over the same
 * box array. Seeded generators make the boxes and rays, Entry gives the reference answer for one
 * box, and CheckWalks sends each ray twice, once to collect items and once with a bound that
 * shrinks at each hit. The ray tests pass their tree in as two lambdas, so both tree types share
 * that comparison. An item's number is its index in the array, so a test that changes a tree must
 * change the array to match.
 */
namespace Quorvel.Engine.Tests;

/// <summary>The broadphase trees' ray walks against brute force over their boxes.</summary>
public class BroadphaseTests
{
    private static Vector3 RandomVector(Random r, float scale) =>
        new(((float)r.NextDouble() * 2f - 1f) * scale, ((float)r.NextDouble() * 2f - 1f) * scale, ((float)r.NextDouble() * 2f - 1f) * scale);

    /// <summary>Boxes of mixed sizes, a few of them covering much of the level.</summary>
    private static Aabb[] RandomBoxes(Random r, int n)
    {
        var boxes = new Aabb[n];
        for (int i = 0; i < n; i++)
        {
            Vector3 c = RandomVector(r, 40f);
            // Box 0 and each 97th after it is a slab 60 wide and 0.1 thick, so 40 boxes hold one
            // and 700 hold eight. The others get 0.01 added per half-size, so a draw near zero
            // can't make a flat box.
            Vector3 e = i % 97 == 0 ? new Vector3(30f, 0.05f, 30f) : V3.Abs(RandomVector(r, 2f)) + new Vector3(0.01f, 0.01f, 0.01f);
            boxes[i] = Aabb.FromCenterExtents(c, e);
        }
        return boxes;
    }

    /// <summary>Most rays aim at one of the boxes, so that every box is met by some.</summary>
    private static (Vector3 O, Vector3 D, float MaxT, Vector3 Extent) RandomRay(Random r, int i, Aabb[] boxes)
    {
        Vector3 o = RandomVector(r, 45f);
        Vector3 d = V3.NormalizeOrZero(RandomVector(r, 1f));
        // Of five rays, one follows an axis, one keeps its random direction and three aim at a box
        // centre. Ray 5 takes axis 1 backwards (5 / 5 % 3 = 1, odd), ray 10 axis 2 forwards.
        if (i % 5 == 0)
            d = V3.Axis(i / 5 % 3) * (i % 2 == 0 ? 1f : -1f); // along an axis: zero components
        else if (i % 5 != 1)
            d = V3.NormalizeOrZero(boxes[r.Next(boxes.Length)].Center - o);
        Vector3 extent = i % 3 == 0 ? default : V3.Abs(RandomVector(r, 0.8f));
        return (o, d, 5f + 120f * (float)r.NextDouble(), extent);
    }

    /// <summary>Entry distance of a ray into a box grown by the extent (0 from inside), or +∞.</summary>
    private static float Entry(in Aabb box, Vector3 o, Vector3 d, float maxT, Vector3 extent)
    {
        Aabb b = box.Inflated(extent);
        // Each axis narrows the interval [0, maxT]. A slab from 2 to 4 met from 0 along +1 leaves
        // 2 to 4; with maxT 1 the upper end stays 1, the interval is empty and the result is +∞.
        float tmin = 0f, tmax = maxT;
        for (int a = 0; a < 3; a++)
        {
            float oa = V3.Component(o, a), da = V3.Component(d, a), lo = V3.Component(b.Min, a), hi = V3.Component(b.Max, a);
            // Dividing by a component this small is avoided: a parallel ray either stays between
            // the two planes, so the axis sets no limit, or misses the box.
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo || oa > hi)
                    return float.PositiveInfinity;
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            tmin = MathF.Max(tmin, MathF.Min(t1, t2));
            tmax = MathF.Min(tmax, MathF.Max(t1, t2));
        }
        return tmin <= tmax ? tmin : float.PositiveInfinity;
    }

    /// <summary>
    /// Returns the bound unchanged, so distance prunes nothing from the walk. Copies of the struct
    /// share the one set, so the caller sees the items although the visitor travels by value.
    /// </summary>
    private struct CollectAll : ITreeRayVisitor
    {
        public HashSet<int> Seen;

        public float Visit(int item, float maxT)
        {
            Assert.True(Seen.Add(item), $"item {item} visited twice");
            return maxT;
        }
    }

    /// <summary>Lowers the bound to each item's entry, as a first-hit query does with its hits.</summary>
    private struct Nearest : ITreeRayVisitor
    {
        public Aabb[] Boxes;
        public Vector3 O, D, Extent;
        public float Best;

        public float Visit(int item, float maxT)
        {
            // Entry is measured against the bound already lowered, so a box beyond it gives +∞ and
            // leaves Best alone.
            float t = Entry(in Boxes[item], O, D, maxT, Extent);
            if (t < Best)
                Best = t;
            return MathF.Min(maxT, Best);
        }
    }

    /// <summary>
    /// The delegates hand back results differently: the first fills the visitor's set, while the
    /// second must return Best, because the walk changes only the lambda's own copy of the struct.
    /// </summary>
    private static void CheckWalks(Aabb[] boxes, Random r, Action<Vector3, Vector3, float, Vector3, CollectAll> all, Func<Nearest, float, float> first)
    {
        for (int i = 0; i < 1500; i++)
        {
            var (o, d, maxT, extent) = RandomRay(r, i, boxes);
            var seen = new HashSet<int>();
            all(o, d, maxT, extent, new CollectAll { Seen = seen });
            float best = float.PositiveInfinity;
            for (int k = 0; k < boxes.Length; k++)
            {
                // Only a missing box fails here; a visit to a box the ray doesn't enter passes.
                // With a zero extent the reduced one is negative and shrinks the box itself, which
                // the random half-sizes of at least 0.01 allow.
                float t = Entry(in boxes[k], o, d, maxT, extent);
                // Boxes met within a hair of their boundary may go either way.
                if (t <= maxT && Entry(in boxes[k], o, d, maxT, extent - new Vector3(1e-3f, 1e-3f, 1e-3f)) <= maxT - 1e-3f)
                    Assert.True(seen.Contains(k), $"ray {i}: box {k} entered at {t} not visited");
                best = MathF.Min(best, t);
            }
            float found = first(new Nearest { Boxes = boxes, O = o, D = d, Extent = extent, Best = float.PositiveInfinity }, maxT);
            if (float.IsFinite(best))
                Assert.True(MathF.Abs(found - best) < 1e-3f, $"ray {i}: nearest entry {found}, brute force {best}");
            else
                Assert.False(float.IsFinite(found) && found < maxT - 1e-3f, $"ray {i}: found {found} where nothing is");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StaticTreeRayWalksFindEveryBoxTheRayMeets(bool eightWide)
    {
        var r = new Random(41);
        Aabb[] boxes = RandomBoxes(r, 700);
        var tree = new StaticBvh(eightWide);
        // Items go in between BeginBuild and Build, and the walks start only after Build. Their
        // category 1u matches the mask passed to Raycast.
        tree.BeginBuild();
        for (int i = 0; i < boxes.Length; i++)
            tree.Add(i, in boxes[i], 1u);
        tree.Build();
        // Asking for the wide form isn't enough: without accelerated 256-bit vectors the property
        // must read false, and the walks are checked all the same.
        Assert.Equal(eightWide && System.Runtime.Intrinsics.Vector256.IsHardwareAccelerated, tree.EightWide);
        CheckWalks(boxes, r,
            (o, d, maxT, extent, v) => tree.Raycast(o, d, maxT, extent, 1u, ref v),
            (v, maxT) =>
            {
                tree.Raycast(v.O, v.D, maxT, v.Extent, 1u, ref v);
                return v.Best;
            });
    }

    [Theory]
    [InlineData(40)]   // scanned
    [InlineData(300)]  // walked
    public void MovingTreeRayWalksFindEveryBoxTheRayMeets(int count)
    {
        var r = new Random(43);
        Aabb[] boxes = RandomBoxes(r, count);
        var tree = new AabbTree();
        var leaves = new int[boxes.Length];
        for (int i = 0; i < boxes.Length; i++)
            leaves[i] = tree.CreateLeaf(in boxes[i], i, 1u);
        // Move some about so that the tree has been rebalanced on the way.
        for (int i = 0; i < boxes.Length; i += 3)
        {
            Vector3 shift = RandomVector(r, 10f);
            // The brute force reads the array and not the tree, so both take the same shift.
            boxes[i] = new Aabb(boxes[i].Min + shift, boxes[i].Max + shift);
            tree.MoveLeaf(leaves[i], in boxes[i], 0f);
        }
        // And some leave and come back, which reorders the leaf list.
        for (int i = 1; i < boxes.Length; i += 7)
        {
            // Items 1, 8, 15 and so on leave. Odd ones return under a new leaf id; even ones stay
            // out, and their entry becomes a point at 1e6, beyond rays that start within 45 per
            // axis and run less than 125, so the numbering still holds.
            tree.DestroyLeaf(leaves[i]);
            if (i % 2 == 1)
                leaves[i] = tree.CreateLeaf(in boxes[i], i, 1u);
            else
                boxes[i] = new Aabb(new Vector3(1e6f, 1e6f, 1e6f), new Vector3(1e6f, 1e6f, 1e6f));
        }
        CheckWalks(boxes, r,
            (o, d, maxT, extent, v) => tree.Raycast(o, d, maxT, extent, 1u, ref v),
            (v, maxT) =>
            {
                tree.Raycast(v.O, v.D, maxT, v.Extent, 1u, ref v);
                return v.Best;
            });
    }

    private struct CollectOverlaps : ITreeVisitor
    {
        public HashSet<int> Seen;

        public bool Visit(int item)
        {
            Assert.True(Seen.Add(item), $"item {item} visited twice");
            return true;
        }
    }

    [Theory]
    [InlineData(40)]
    [InlineData(300)]
    public void BoxQueriesFindExactlyTheOverlappingBoxes(int count)
    {
        var r = new Random(47);
        Aabb[] boxes = RandomBoxes(r, count);
        var moving = new AabbTree();
        var settled = new StaticBvh();
        settled.BeginBuild();
        for (int i = 0; i < boxes.Length; i++)
        {
            moving.CreateLeaf(in boxes[i], i, 1u << (i % 3));
            settled.Add(i, in boxes[i], 1u << (i % 3));
        }
        settled.Build();
        for (int q = 0; q < 500; q++)
        {
            Aabb query = Aabb.FromCenterExtents(q % 2 == 0 ? boxes[r.Next(count)].Center : RandomVector(r, 40f), V3.Abs(RandomVector(r, 6f)));
            // Mask 0b101 must hide the items with i % 3 == 1, so filtering by category is tested
            // along with overlap.
            uint mask = q % 4 == 0 ? 0b101u : 0b111u;
            var expected = new HashSet<int>();
            for (int i = 0; i < count; i++)
            {
                if ((mask & (1u << (i % 3))) != 0 && boxes[i].Overlaps(in query))
                    expected.Add(i);
            }
            var fromMoving = new CollectOverlaps { Seen = new HashSet<int>() };
            moving.Query(in query, mask, ref fromMoving);
            var fromSettled = new CollectOverlaps { Seen = new HashSet<int>() };
            settled.Query(in query, mask, ref fromSettled);
            // Set equality fails on a surplus box as well as a missed one, so neither tree may
            // report a box that is merely near the query.
            Assert.True(expected.SetEquals(fromMoving.Seen), $"query {q}: moving tree found {fromMoving.Seen.Count}, expected {expected.Count}");
            Assert.True(expected.SetEquals(fromSettled.Seen), $"query {q}: static tree found {fromSettled.Seen.Count}, expected {expected.Count}");
        }
    }
}
