/*
 * Exercises the quad tree that stores objects by their x and z position: splitting, edge rules,
 * nearest-object search, area retrieval and removal. Tree gives a single cell covering 0 to 8 on
 * both axes that holds ten objects before it splits, and Split fills such a tree with eleven
 * points to force children into being. Children are numbered 0 and 1 along x in the lower z half,
 * then 2 and 3 in the upper half. Several expectations depend on that numbering, as the lowest
 * matching child wins.
 */
using Quorvel.Engine;
using Server.Systems.Game;

namespace Quorvel.Battle.Server.Tests;

public sealed class QuadTreeTests
{
    private sealed class Point : IQuadTreeObject
    {
        /// <summary>
        /// The height comes last and defaults to 0 because the tree divides space by x and z alone.
        /// </summary>
        public Point(float x, float z, float y = 0f) => Position = new Vector3(x, y, z);

        public Vector3 Position { get; }

        public Vector3 GetQuadTreePosition() => Position;
    }

    /// <summary>
    /// The first argument is the number of objects a cell holds before splitting; the rectangle
    /// lists x and z minimum, then x and z maximum.
    /// </summary>
    private static QuadTree<Point> Tree() => new(10, new MinMaxRect(0f, 0f, 8f, 8f));

    [Fact]
    public void TheEleventhObjectSplitsTheCellIntoItsFourQuarters()
    {
        var tree = Tree();
        // The points run up the diagonal from 0.5 to 7.5 in steps of 0.7. The sixth lands on the
        // centre, 4.0, and goes to child 0, which explains the split of 6 and 5 below.
        var points = Enumerable.Range(0, 11).Select(i => new Point(0.5f + i * 0.7f, 0.5f + i * 0.7f)).ToArray();
        foreach (var p in points.Take(10))
            tree.Insert(p);
        Assert.Null(tree.GetCell(0));
        Assert.Equal(10, tree.StoredObjects.Count);

        tree.Insert(points[10]);

        // Splitting moves the stored objects down, so the parent keeps none of its own.
        Assert.Empty(tree.StoredObjects);
        Assert.Equal(new MinMaxRect(0f, 0f, 4f, 4f), tree.GetCell(0)!.Bounds);
        Assert.Equal(new MinMaxRect(4f, 0f, 8f, 4f), tree.GetCell(1)!.Bounds);
        Assert.Equal(new MinMaxRect(0f, 4f, 4f, 8f), tree.GetCell(2)!.Bounds);
        Assert.Equal(new MinMaxRect(4f, 4f, 8f, 8f), tree.GetCell(3)!.Bounds);
        var all = new List<Point>();
        var area = new MinMaxRect(0f, 0f, 8f, 8f);
        tree.RetrieveObjectsInArea(ref area, all);
        Assert.Equal(11, all.Count);
        Assert.Equal(6, tree.GetCell(0)!.StoredObjects.Count);
        Assert.Equal(5, tree.GetCell(3)!.StoredObjects.Count);
    }

    [Theory]
    [InlineData(4f, 1f, 0)] // on the vertical middle line: the lower of children 0 and 1
    [InlineData(4f, 6f, 2)]
    [InlineData(1f, 4f, 0)] // on the horizontal middle line
    [InlineData(4f, 4f, 0)] // the centre touches all four
    [InlineData(8f, 8f, 3)]
    [InlineData(8.01f, 1f, -1)]
    public void AnEdgePositionGoesToTheLowestChildHoldingIt(float x, float z, int expected)
    {
        var tree = Split(Tree());
        var position = new Vector3(x, 0f, z);

        Assert.Equal(expected, tree.GetCellToInsertObject(ref position));
    }

    [Fact]
    public void AnObjectOutsideASplitTreeIsNotStored()
    {
        var tree = Split(Tree());
        var outside = new Point(9f, 1f);
        tree.Insert(outside);

        var found = new List<Point>();
        // The area reaches far beyond the tree, so the outside point would be found here if any
        // cell held it.
        var area = new MinMaxRect(-100f, -100f, 100f, 100f);
        tree.RetrieveObjectsInArea(ref area, found);
        var position = outside.Position;
        Assert.DoesNotContain(outside, found);
        Assert.NotSame(outside, tree.RetrieveClosest(ref position, 5f).Object);
    }

    /// <summary>
    /// From (1, 1) the nearest point is (3, 1), at a squared distance of 2² = 4. A radius of 1
    /// reaches nothing, and the result is then null with the radius squared.
    /// </summary>
    [Theory]
    [InlineData(1f, -1, 1f)]
    [InlineData(10f, 0, 4f)]
    public void RetrieveClosestGivesTheSquaredDistanceOrTheSquaredRadius(float radius, int expected, float expectedDistance)
    {
        var tree = Tree();
        var points = new[] { new Point(3f, 1f), new Point(6f, 6f) };
        foreach (var p in points)
            tree.Insert(p);
        var position = new Vector3(1f, 0f, 1f);

        var (obj, distance) = tree.RetrieveClosest(ref position, radius);

        Assert.Equal(expected, obj is null ? -1 : Array.IndexOf(points, obj));
        Assert.Equal(expectedDistance, distance, 4);
        // The shrinking variant reports a plain distance, not a squared one: 2 where the other
        // gives 4.
        Assert.Equal(MathF.Sqrt(expectedDistance), tree.RetrieveClosestShrinking(ref position, radius).Distance, 4);
    }

    [Fact]
    public void TiesGoToTheObjectMetFirst()
    {
        // Both points lie exactly 1 from (2, 2), so only the order of insertion decides.
        var flat = Tree();
        var first = new Point(2f, 3f);
        var second = new Point(2f, 1f);
        flat.Insert(first);
        flat.Insert(second);
        var between = new Vector3(2f, 0f, 2f);
        Assert.Same(first, flat.RetrieveClosest(ref between, 5f).Object);

        // Split: the one in the lower-numbered child wins, whatever the insertion order.
        var split = Split(Tree());
        var inChild1 = new Point(5f, 2f);
        var inChild0 = new Point(3f, 2f);
        split.Insert(inChild1);
        split.Insert(inChild0);
        // (3, 2) and (5, 2) are each 1 away. The filler points from Split are about 6.5 away,
        // outside the radius of 5.
        var middle = new Vector3(4f, 0f, 2f);
        Assert.Same(inChild0, split.RetrieveClosest(ref middle, 5f).Object);
    }

    /// <summary>
    /// The overlap test is strict at a cell's lower edges and inclusive at its upper ones. An area
    /// ending at x = 0 misses the point at (0, 0), while one starting at x = 8 finds (8, 8).
    /// </summary>
    [Theory]
    [InlineData(-2f, 0f, 0f, 8f, 0)] // touches the lower x edge from outside: nothing, even on the edge
    [InlineData(-2f, 0f, 0.001f, 8f, 1)]
    [InlineData(8f, 0f, 10f, 8f, 1)] // touches the upper x edge from outside: overlaps
    [InlineData(0f, -3f, 8f, 0f, 0)] // the lower z edge likewise
    [InlineData(0f, 8f, 8f, 9f, 1)]
    public void AreaRetrievalAtTheEdges(float xMin, float zMin, float xMax, float zMax, int expected)
    {
        var tree = Tree();
        var onLowX = new Point(0f, 0f);
        var onHighX = new Point(8f, 8f);
        tree.Insert(onLowX);
        tree.Insert(onHighX);
        var area = new MinMaxRect(xMin, zMin, xMax, zMax);
        var found = new List<Point>();

        tree.RetrieveObjectsInArea(ref area, found);

        Assert.Equal(expected, found.Count);
    }

    [Fact]
    public void ManyObjectsAtOnePointStopSplittingAtTheDepthLimit()
    {
        var tree = Tree();
        var points = Enumerable.Range(0, 200).Select(_ => new Point(1f, 1f)).ToArray();
        foreach (var p in points)
            tree.Insert(p);

        var depth = 0;
        var cell = tree;
        while (cell.GetCell(0) is not null)
        {
            // Follows the one child that has children or objects. Single throws if two qualify, so
            // this also proves that the identical points never spread over several branches.
            cell = Enumerable.Range(0, 4).Select(cell.GetCell).Single(c => c!.GetCell(0) is not null || c.StoredObjects.Count > 0)!;
            depth++;
        }
        Assert.Equal(QuadTree<Point>.MaxDepth, depth);
        // At the depth limit the cell goes past its capacity of ten instead of splitting again.
        Assert.Equal(200, cell.StoredObjects.Count);
        var found = new List<Point>();
        var area = new MinMaxRect(0f, 0f, 2f, 2f);
        tree.RetrieveObjectsInArea(ref area, found);
        Assert.Equal(200, found.Count);

        // All 200 share a position, so removal must match the object itself; 199 remain.
        tree.Remove(points[0]);
        found.Clear();
        tree.RetrieveObjectsInArea(ref area, found);
        Assert.Equal(199, found.Count);
        tree.Clear();
        Assert.Null(tree.GetCell(0));
        Assert.Empty(tree.StoredObjects);
    }

    [Fact]
    public void RemoveIgnoresAnObjectOutsideTheCell()
    {
        var tree = Tree();
        var inside = new Point(1f, 1f);
        tree.Insert(inside);
        // Removing a point beyond the bounds must neither throw nor disturb the stored one.
        tree.Remove(new Point(20f, 20f));
        tree.Remove(inside);

        Assert.Empty(tree.StoredObjects);
    }

    /// <summary>
    /// Eleven points, one over capacity, all go to the far corner in child 3. That leaves the other
    /// quarters empty for the caller's own points.
    /// </summary>
    private static QuadTree<Point> Split(QuadTree<Point> tree)
    {
        for (var i = 0; i < 11; i++)
            tree.Insert(new Point(7.5f, 7.5f));
        Assert.NotNull(tree.GetCell(0));
        return tree;
    }
}
