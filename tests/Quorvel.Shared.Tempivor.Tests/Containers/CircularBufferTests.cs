/*
 * Pins CircularBuffer, a fixed-capacity ring read from oldest to newest. When the ring is full,
 * the overflow flag decides whether Put drops the oldest element or refuses the new one. Many
 * tests first push more items than fit, so that the oldest element no longer sits in the first
 * slot, and then check removal, search, clearing and copying across that wrap. Enumeration during
 * changes and allocations are checked as well.
 */
using System.Collections;
using Platform.Containers;
using Quorvel.Shared.Tempivor.Tests.Support;

namespace Quorvel.Shared.Tempivor.Tests.Containers;

public class CircularBufferTests
{
    /// <summary>
    /// The result of Put is ignored, so without overflow any items beyond the capacity would be
    /// left out silently.
    /// </summary>
    private static CircularBuffer<int> Ring(int capacity, bool overflow, params int[] items)
    {
        var ring = new CircularBuffer<int>(capacity, overflow);
        foreach (var item in items)
            ring.Put(item);
        return ring;
    }

    [Fact]
    public void DefaultsAndCapacityBelowOneIsRefused()
    {
        var ring = new CircularBuffer<int>();
        Assert.Equal(4, ring.Capacity);
        Assert.False(ring.AllowOverflow);
        Assert.False(ring.IsReadOnly);
        Assert.False(((ICollection)ring).IsSynchronized);
        // SyncRoot offers no lock object, so callers that share a ring must bring their own.
        Assert.Throws<NotImplementedException>(() => ((ICollection)ring).SyncRoot);
        Assert.Throws<ArgumentOutOfRangeException>(() => new CircularBuffer<int>(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new CircularBuffer<int>(-3, true));
        Assert.Equal(1, new CircularBuffer<int>(1).Capacity);
    }

    [Fact]
    public void FullRingWithoutOverflowRefusesAndLeavesItsContents()
    {
        var ring = Ring(3, false, 1, 2, 3);
        // Put reports a full ring by returning false, while Add throws. Neither may disturb the
        // three held elements.
        Assert.False(ring.Put(4));
        var error = Assert.Throws<InvalidOperationException>(() => ring.Add(4));
        Assert.Equal("The RingBuffer is full", error.Message);
        Assert.Equal([1, 2, 3], ring);
        Assert.Equal(3, ring.Size);
        Assert.Equal(3, ring.Count);
    }

    [Fact]
    public void FullRingWithOverflowDropsTheOldest()
    {
        var ring = Ring(3, true, 1, 2, 3);
        // 4 takes the place of 1 and the head moves on to 2, so Count stays at 3. UnsafePeek does
        // not remove, which is why the first Get returns 2 again.
        Assert.True(ring.Put(4));
        Assert.Equal([2, 3, 4], ring);
        Assert.Equal(3, ring.Count);
        Assert.Equal(2, ring.UnsafePeek());
        Assert.Equal(2, ring.Get());
        Assert.Equal(3, ring.Get());
        Assert.Equal(4, ring.Get());
    }

    [Fact]
    public void GetOnAnEmptyRingFailsWithoutChangingIt()
    {
        var ring = Ring(2, false, 9);
        Assert.Equal(9, ring.Get());
        // A failed Get must leave the head and count alone; otherwise the 5 added next would not
        // be found.
        var error = Assert.Throws<InvalidOperationException>(() => ring.Get());
        Assert.Equal("Buffer is empty.", error.Message);
        Assert.Empty(ring);
        ring.Add(5);
        Assert.Equal([5], ring);
    }

    /// <summary>
    /// The rows remove the middle, the oldest and the newest element, then try a value that is
    /// absent.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 1, 3 }, true)]
    [InlineData(1, new[] { 2, 3 }, true)]
    [InlineData(3, new[] { 1, 2 }, true)]
    [InlineData(7, new[] { 1, 2, 3 }, false)]
    public void RemoveAfterAWrapKeepsTheOrder(int removed, int[] expected, bool found)
    {
        // 0..3 into capacity 3 wraps once, leaving 1, 2, 3 with the oldest in the middle of the storage.
        var ring = Ring(3, true, 0, 1, 2, 3);
        Assert.Equal(found, ring.Remove(removed));
        Assert.Equal(expected, ring);
        Assert.Equal(expected.Length, ring.Count);

        // The ring goes on working from where Remove left it.
        ring.Put(10);
        ring.Put(11);
        // Two more puts overflow the ring in each row, and the last three survive: 1, 3 becomes 3,
        // 10, 11.
        Assert.Equal(expected.Append(10).Append(11).TakeLast(3), ring);
    }

    [Fact]
    public void ContainsWalksOnlyTheHeldElements()
    {
        var ring = Ring(3, true, 0, 1, 2, 3);
        // 0 was overwritten by 3, so it must not be found.
        bool[] held = [ring.Contains(1), ring.Contains(3), ring.Contains(0)];
        Assert.Equal([true, true, false], held);
        // Takes 1 out of the held range, so Contains must stop short of its old slot.
        ring.Get();
        held = [ring.Contains(1), ring.Contains(2)];
        Assert.Equal([false, true], held);

        var names = new CircularBuffer<string?>(3);
        names.Put(null);
        names.Put("b");
        // Elements are evaluated left to right, so Remove runs before the last Contains. The null
        // shows that a held null can be searched for and passed over.
        held = [names.Contains(null), names.Remove("b"), names.Contains("b")];
        Assert.Equal([true, true, false], held);
    }

    [Fact]
    public void ClearEmptiesEveryStorageSlot()
    {
        var ring = new CircularBuffer<string>(3, true);
        // Four items in three slots move the head off the first slot before Clear runs.
        foreach (var s in new[] { "a", "b", "c", "d" })
            ring.Put(s);
        ring.Clear();
        Assert.Empty(ring);
        // UnsafePeek reads the slot at the head without checks: cleared storage holds the default.
        Assert.Null(ring.UnsafePeek());
        ring.Put("e");
        Assert.Equal(["e"], ring);
    }

    [Fact]
    public void CopyToWritesOldestFirstAcrossTheWrap()
    {
        // Six items in four slots leave 5, 6, 3, 4 in storage, so copying oldest first has to join
        // two stretches. The zeros around the result show that nothing else in the target was
        // written.
        var ring = Ring(4, true, 1, 2, 3, 4, 5, 6);
        var target = new int[7];
        ring.CopyTo(target, 2);
        Assert.Equal([0, 0, 3, 4, 5, 6, 0], target);

        Array untyped = new int[4];
        ((ICollection)ring).CopyTo(untyped, 0);
        Assert.Equal([3, 4, 5, 6], (int[])untyped);

        // The untyped copy accepts an int array but neither long[] nor object[], although each int
        // could be widened or boxed.
        Assert.Throws<InvalidCastException>(() => ((ICollection)ring).CopyTo(new long[4], 0));
        Assert.Throws<InvalidCastException>(() => ((ICollection)ring).CopyTo(new object[4], 0));
        // Only three places remain after index 2 for four elements.
        Assert.Throws<ArgumentException>(() => ring.CopyTo(new int[5], 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => ring.CopyTo(target, -1));
    }

    [Fact]
    public void EnumerationIncludesElementsAddedMeanwhileAndCannotReset()
    {
        var ring = Ring(4, false, 1);
        var seen = new List<int>();
        foreach (var value in ring)
        {
            seen.Add(value);
            // The loop ends because the ring fills: once it holds 1 to 4, Put(5) is refused and
            // nothing new appears.
            ring.Put(value + 1);
        }
        Assert.Equal([1, 2, 3, 4], seen);

        IEnumerator enumerator = ((IEnumerable)ring).GetEnumerator();
        Assert.True(enumerator.MoveNext());
        Assert.Equal(1, enumerator.Current);
        Assert.Throws<NotSupportedException>(enumerator.Reset);
    }

    [Fact]
    public void SteadyPutGetAndEnumerationAllocateNothing()
    {
        var ring = new CircularBuffer<int>(8, true);
        var sum = 0;
        // Each run ends the puts holding 12 to 19, then Get leaves 18 and 19. Contains(3)
        // therefore searches in vain and Remove(19) succeeds, so both outcomes are measured. The
        // leftover 18 is pushed out by the next run's puts.
        var bytes = Allocations.Measure(() =>
        {
            for (var i = 0; i < 20; i++)
                ring.Put(i);
            foreach (var value in ring)
                sum += value;
            while (ring.Count > 2)
                ring.Get();
            ring.Contains(3);
            ring.Remove(19);
        });
        Assert.Equal(0, bytes);
        Assert.True(sum > 0);
    }
}
