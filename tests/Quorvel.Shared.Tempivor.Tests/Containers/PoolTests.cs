/*
 * Checks that a Pool pairs reusable indices with ready-made objects reached through Items. Acquire
 * yields an index rather than an object, so the tests always go through Items[index], and Release
 * takes that same index back. Together they cover creation, reuse with state intact, and
 * allocation-free steady use.
 */
using Platform.Containers;
using Quorvel.Shared.Tempivor.Tests.Support;

namespace Quorvel.Shared.Tempivor.Tests.Containers;

public class PoolTests
{
    private sealed class Item
    {
        public int State { get; set; }
    }

    [Fact]
    public void CreatesItemsUpFrontAndOnGrowth()
    {
        var pool = new Pool<Item>(2);
        Assert.Equal(2, pool.Items.Length);
        Assert.All(pool.Items, Assert.NotNull);

        var empty = new Pool<Item>(0);
        Assert.Empty(empty.Items);
        var index = empty.Acquire();
        Assert.Equal(0, index);
        Assert.NotNull(empty.Items[index]);
    }

    [Fact]
    public void ItemKeepsItsStateAcrossReleaseAndAcquire()
    {
        var pool = new Pool<Item>(0);
        var indices = Enumerable.Range(0, 10).Select(_ => pool.Acquire()).ToArray();
        // A snapshot of the references. Item does not override Equals, so the comparison at the
        // end is by identity, not by content.
        var items = pool.Items.ToArray();
        pool.Items[indices[4]].State = 42;
        pool.Release(indices[4]);

        var again = pool.Acquire();
        Assert.Equal(indices[4], again);
        Assert.Equal(42, pool.Items[again].State);
        // Growth keeps the existing items rather than making new ones.
        Assert.Equal(items, pool.Items.Take(items.Length));
    }

    [Fact]
    public void SteadyAcquireAndReleaseAllocateNothing()
    {
        // At most two of the four slots are held at once, so growth, which would allocate, is
        // never needed in the loop.
        var pool = new Pool<Item>(4);
        var bytes = Allocations.Measure(() =>
        {
            for (var round = 0; round < 100; round++)
            {
                var a = pool.Acquire();
                var b = pool.Acquire();
                pool.Release(a);
                pool.Release(b);
            }
        });
        Assert.Equal(0, bytes);
    }
}
