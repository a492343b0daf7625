/*
 * Pins down how an Indexer hands out integer slots: fresh indices count up from zero, released
 * ones come back first, and capacity grows only when nothing is free. Each test drives Acquire and
 * Release by hand and watches the returned index or Capacity.
 */
using Platform.Containers;

namespace Quorvel.Shared.Tempivor.Tests.Containers;

public class IndexerTests
{
    /// <summary>
    /// The expected capacities fit truncating (capacity + 1) * 1.618: 0 gives 1, 1 gives 3, 3 gives
    /// 6, and 64 gives 105.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1, 3, 6, 11, 19, 32, 53, 87, 142, 231 })]
    [InlineData(64, new[] { 105, 171, 278, 451 })]
    public void CapacityGrowsByTheGoldenFactorTruncated(int initial, int[] expected)
    {
        var indexer = new Indexer(initial);
        var seen = new List<int>();
        var next = 0;
        while (seen.Count < expected.Length)
        {
            var before = indexer.Capacity;
            Assert.Equal(next++, indexer.Acquire());
            if (indexer.Capacity != before)
                seen.Add(indexer.Capacity);
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void FreshIndexerCountsUpFromZeroAndGrowsOnlyWhenEmpty()
    {
        var indexer = new Indexer(0);
        Assert.Equal(0, indexer.Acquire());
        Assert.Equal(1, indexer.Capacity);
        Assert.Equal(1, indexer.Acquire());
        Assert.Equal(3, indexer.Capacity);
        Assert.Equal(2, indexer.Acquire());
        Assert.Equal(3, indexer.Capacity);
        Assert.Equal(3, indexer.Acquire());
        Assert.Equal(6, indexer.Capacity);
    }

    [Fact]
    public void LastReleasedIndexIsHandedOutFirst()
    {
        var indexer = new Indexer(8);
        for (var i = 0; i < 8; i++)
            indexer.Acquire();
        // Released indices behave as a stack, so 2 precedes 5, and 8 is new.
        indexer.Release(5);
        indexer.Release(2);
        Assert.Equal(2, indexer.Acquire());
        Assert.Equal(5, indexer.Acquire());
        Assert.Equal(8, indexer.Acquire());
    }
}
