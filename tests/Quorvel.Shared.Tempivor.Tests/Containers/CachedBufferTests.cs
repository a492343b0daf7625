/*
 * Pins how CachedBuffer grows, clears and enumerates. AddChecked enlarges the storage when it is
 * full, Clear keeps the old values in their slots, and an enumerator sees elements added during
 * the loop. The last test shows that refilling within the capacity allocates nothing.
 */
using Platform.Containers;
using Quorvel.Shared.Tempivor.Tests.Support;

namespace Quorvel.Shared.Tempivor.Tests.Containers;

public class CachedBufferTests
{
    /// <summary>
    /// Each step in both rows equals (capacity + 1) * 5 / 3 rounded down: 4 gives 8, 8 gives 15, 15
    /// gives 26. Capacity 0 gives 1, so an empty buffer can grow too.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1, 3, 6, 11, 20, 35, 60 })]
    [InlineData(4, new[] { 8, 15, 26, 45 })]
    public void AddCheckedGrowsByItsFactorKeepingTheContents(int initial, int[] expected)
    {
        var buffer = new CachedBuffer<int>(initial);
        var seen = new List<int>();
        var next = 0;
        while (seen.Count < expected.Length)
        {
            var before = buffer.Capacity;
            buffer.AddChecked(next++);
            if (buffer.Capacity != before)
                seen.Add(buffer.Capacity);
        }
        Assert.Equal(expected, seen);
        Assert.Equal(Enumerable.Range(0, next), buffer.ToArray());
    }

    [Fact]
    public void FourFitInFourAndTheFifthGrowsToEight()
    {
        var buffer = new CachedBuffer<int>(4);
        for (var i = 0; i < 4; i++)
            buffer.AddChecked(i);
        Assert.Equal(4, buffer.Capacity);
        Assert.Equal(0, buffer.Free);
        buffer.AddChecked(4);
        Assert.Equal(8, buffer.Capacity);
        Assert.Equal(5, buffer.Count);
        Assert.Equal(3, buffer.Free);
    }

    [Fact]
    public void ClearThenAddFindsTheOldValueInPlace()
    {
        var buffer = new CachedBuffer<(int A, long B)>(2);
        buffer.Add((7, 70));
        buffer.Clear();
        Assert.Equal(0, buffer.Count);

        // Add without an argument claims the next slot and returns its index without resetting it.
        // The value from before Clear is still there, so a caller must set each field it relies
        // on.
        var index = buffer.Add();
        Assert.Equal(0, index);
        Assert.Equal((7, 70L), buffer[index]);
        // The indexer returns a reference, so this changes the stored tuple and not a copy.
        buffer[index].B = 71;
        Assert.Equal([(7, 71L)], buffer.ToArray());
    }

    [Fact]
    public void EnumerationIncludesElementsAddedMeanwhileAndCannotReset()
    {
        var buffer = new CachedBuffer<int>(1);
        buffer.Add(1);
        var seen = new List<int>();
        foreach (var value in buffer)
        {
            // Adding 2 and 4 makes the storage grow from 1 to 3 to 6 in mid-loop, and the
            // enumerator has to follow.
            seen.Add(value);
            if (value < 4)
                buffer.AddChecked(value + 1);
        }
        Assert.Equal([1, 2, 3, 4], seen);

        IEnumerator<int> enumerator = buffer.GetEnumerator();
        Assert.Throws<NotSupportedException>(enumerator.Reset);
    }

    [Fact]
    public void FillingAClearedBufferAllocatesNothing()
    {
        var buffer = new CachedBuffer<int>(16);
        var sum = 0;
        var bytes = Allocations.Measure(() =>
        {
            // Sixteen adds fill the capacity exactly, so no growth occurs. Clearing the buffer and
            // sum on each run keeps the total at 0 + ... + 15 = 120.
            buffer.Clear();
            for (var i = 0; i < 16; i++)
                buffer.AddChecked(i);
            sum = 0;
            foreach (var value in buffer)
                sum += value;
        });
        Assert.Equal(0, bytes);
        Assert.Equal(120, sum);
    }
}
