/*
 * Pins the Zavik query helpers for arrays, lists and other collections where they differ from
 * System.Linq: defaults instead of exceptions on empty input, sums that wrap, and no enumerator
 * allocations. Several expectations double as a binding check, since the general operator would
 * throw or allocate in the same place. The I-prefixed helpers are called on IList variables, and
 * callbacks that count or change the list expose how far each loop walks.
 */
using System.Collections;
using System.Globalization;
using Zavik;

namespace Quorvel.Base.Tests.Game;

// This file imports Zavik and (through the implicit usings) System.Linq: every call below must bind
// without ambiguity, and to the helpers, not to the general query operators.
public class MicroLinqTests
{
    [Fact]
    public void EmptyContainersGiveDefaults()
    {
        int[] none = [];
        var list = new List<string>();
        // System.Linq's First and Last throw on an empty source, so a default here also shows
        // which method was bound.
        Assert.Equal(0, none.First());
        Assert.Equal(0, none.Last());
        Assert.Null(list.First());
        Assert.Null(list.Last());
        Assert.Null(list.Peek());
        Assert.Null(list.Pop());
        Assert.Empty(list);
        Assert.True(none.IsEmpty());
        Assert.True(list.IsEmpty());
    }

    [Fact]
    public void ArrayQueries()
    {
        int[] a = [5, 8, 3, 8, 1];
        Assert.Equal(5, a.First());
        Assert.Equal(1, a.Last());
        Assert.Equal(8, a.Find(x => x > 5));
        // No match gives the default 0, which looks the same as finding a stored 0; FindIndex and
        // its -1 tell them apart.
        Assert.Equal(0, a.Find(x => x > 100));
        Assert.Equal(new[] { 8, 8 }, a.FindAll(x => x == 8));
        var none = a.FindAll(x => x > 100);
        Assert.NotNull(none);
        Assert.Empty(none);
        Assert.Equal(1, a.FindIndex(x => x == 8));
        Assert.Equal(-1, a.FindIndex(x => x == 9));
        Assert.Equal(2, a.IndexOf(3));
        Assert.Equal(-1, a.IndexOf(4));
        Assert.True(a.Exists(x => x == 1));
        Assert.False(a.Exists(x => x == 2));
        Assert.Equal(new[] { "5", "8", "3", "8", "1" }, a.ConvertAll(x => x.ToString(CultureInfo.InvariantCulture)));
        Assert.False(a.IsEmpty());

        // Half of the elements match, and the array must be exactly that long, with no unused
        // slots at the end.
        var big = Enumerable.Range(0, 1000).ToArray();
        Assert.Equal(500, big.FindAll(x => x % 2 == 0).Length);
    }

    [Fact]
    public void ExistsStopsAtFirstMatchWhileCountSeesEveryElement()
    {
        int[] a = [1, 2, 3, 4];
        var calls = 0;
        // The match sits at index 1, so two calls are enough; Count has to go on through all four
        // elements.
        Assert.True(a.Exists(x => { calls++; return x == 2; }));
        Assert.Equal(2, calls);

        calls = 0;
        Assert.Equal(1, a.Count(x => { calls++; return x == 1; }));
        Assert.Equal(4, calls);

        calls = 0;
        var list = new List<int>(a);
        Assert.Equal(1, list.Count(x => { calls++; return x == 1; }));
        Assert.Equal(4, calls);
    }

    /// <summary>
    /// One field for each number type that the Sum overloads are tried with.
    /// </summary>
    private sealed record Item(int I, long L, float F);

    [Fact]
    public void SumsWrapOnOverflow()
    {
        int[] a = [int.MaxValue, 1];
        Assert.Equal(int.MinValue, a.Sum(x => x)); // the general operator would throw here

        var list = new List<Item> { new(int.MaxValue, long.MaxValue, 0.5f), new(1, 1, 0.25f) };
        Assert.Equal(int.MinValue, list.Sum(x => x.I));
        // The long overload wraps in the same way: long.MaxValue + 1 becomes long.MinValue.
        Assert.Equal(long.MinValue, list.Sum(x => x.L));
        Assert.Equal(0.75f, list.Sum(x => x.F));
    }

    [Fact]
    public void SwapOfArraysAndListsIgnoresBadIndices()
    {
        int[] a = [1, 2, 3];
        // A bad index in either position, or two equal ones, leaves the array as it was, and the
        // same array is returned for chaining. This differs from the Swap on an IList variable,
        // which throws.
        Assert.Same(a, a.Swap(0, 3));
        Assert.Same(a, a.Swap(-1, 0));
        Assert.Same(a, a.Swap(1, 1));
        Assert.Equal(new[] { 1, 2, 3 }, a);
        a.Swap(0, 2);
        Assert.Equal(new[] { 3, 2, 1 }, a);

        var list = new List<int> { 1, 2, 3 };
        Assert.Same(list, list.Swap(0, 3));
        Assert.Same(list, list.Swap(-1, 0));
        Assert.Equal(new[] { 1, 2, 3 }, list);
        list.Swap(0, 1);
        Assert.Equal(new[] { 2, 1, 3 }, list);
    }

    [Fact]
    public void PopAndPeek()
    {
        var list = new List<int> { 4 };
        Assert.Equal(4, list.Peek());
        Assert.Single(list);
        Assert.Equal(4, list.Pop());
        Assert.Empty(list);
        Assert.Same(list, list.Origin());
    }

    /// <summary>
    /// Offers enumeration only, with no Count, so IsEmptySafe must begin a walk to learn whether
    /// there is an element.
    /// </summary>
    private sealed class WalkOnly(int count) : IEnumerable<int>
    {
        public int Walked;
        public IEnumerator<int> GetEnumerator()
        {
            for (var i = 0; i < count; i++)
            {
                Walked++;
                yield return i;
            }
        }
        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }

    [Fact]
    public void IsEmptySafe()
    {
        // The casts select the overload for each static type; both treat null as empty.
        Assert.True(((IReadOnlyCollection<int>?)null).IsEmptySafe());
        Assert.True(((IEnumerable<int>?)null).IsEmptySafe());
        Assert.True(new List<int>().IsEmptySafe());
        Assert.False(new[] { 1 }.IsEmptySafe());
        Assert.True(new WalkOnly(0).IsEmptySafe());
        Assert.False(new WalkOnly(3).IsEmptySafe());
        Assert.False(new HashSet<int> { 1 }.IsEmptySafe());
        // Plain IsEmpty does not accept null, unlike IsEmptySafe.
        Assert.Throws<ArgumentNullException>(() => ((ICollection<int>)null!).IsEmpty());
    }

    [Fact]
    public void IndexAddressableListOperations()
    {
        IList<int> list = new List<int> { 1, 2, 3, 4 };
        Assert.Equal(3, list.IFind(x => x > 2));
        Assert.Equal(0, list.IFind(x => x > 9));
        Assert.Equal(new[] { 2, 4 }, list.IFindAll(x => x % 2 == 0));
        Assert.Equal(new[] { "1", "2", "3", "4" }, list.IConvertAll(x => x.ToString(CultureInfo.InvariantCulture)));
        Assert.Equal(new[] { 2, 4, 6, 8 }, list.IConvertAll_ToArray(x => x * 2));
        Assert.Equal(new[] { 1, 2, 3, 4 }, list.IToArray());
        Assert.Equal(new[] { 1, 2, 3, 4 }, new List<int>(list).ConvertAll_ToArray(x => x));

        // The result has a fixed size like an array: elements can be replaced, but Add throws. The
        // same must hold for an empty result below.
        var asArray = list.IConvertAll_AsArray(x => x + 1);
        asArray[0] = 10;
        Assert.Equal(new[] { 10, 3, 4, 5 }, asArray);
        Assert.Throws<NotSupportedException>(() => asArray.Add(1));

        var empty = new List<int>().IConvertAll_AsArray(x => x);
        Assert.Empty(empty);
        Assert.Throws<NotSupportedException>(() => empty.Add(1));
    }

    [Fact]
    public void ConvertingAListThatChangesDuringTheWalk()
    {
        // The array is sized for two elements up front, while the loop follows the live count. The
        // callback appends on both passes, so a third element is visited and its write falls
        // outside the array.
        var growing = new List<int> { 1, 2 };
        Assert.Throws<IndexOutOfRangeException>(() => growing.IConvertAll_ToArray(x => { growing.Add(x); return x; }));

        var growing2 = new List<int> { 1, 2 };
        // A list result can grow, so the appended elements are converted too. Appending stops at
        // four, which ends the loop.
        var converted = growing2.IConvertAll(x => { if (growing2.Count < 4) growing2.Add(x); return x; });
        Assert.Equal(new[] { 1, 2, 1, 2 }, converted);

        var shrinking = new List<string> { "a", "b", "c" };
        // Converting "a" removes "c", and converting "b" removes "b" itself. One element is left,
        // so the loop ends after two and the third slot stays null.
        var result = shrinking.IConvertAll_ToArray(x => { shrinking.RemoveAt(shrinking.Count - 1); return x; });
        Assert.Equal(new[] { "a", "b", null }, result);
    }

    [Fact]
    public void HelpersAllocateNoWalker()
    {
        int[] a = [1, 2, 3, 4];
        var list = new List<int> { 1, 2, 3, 4 };
        IList<int> ilist = list;
        IReadOnlyCollection<int> ro = list;

        // Being static, the function and its lambdas can capture nothing, so no closure is
        // allocated and the delegates are cached after first use.
        static long Run(int[] a, List<int> list, IList<int> ilist, IReadOnlyCollection<int> ro)
        {
            long n = 0;
            n += a.First() + a.Last() + a.Find(static x => x > 2) + a.FindIndex(static x => x == 3) + a.IndexOf(4);
            n += a.Exists(static x => x == 9) ? 1 : 0;
            n += a.Count(static x => x > 1) + a.Sum(static x => x);
            // Swapping twice restores the order, so the second Run sees the same input and must
            // return the same total.
            a.Swap(0, 1);
            a.Swap(0, 1);
            n += list.First() + list.Last() + list.Peek() + list.Count(static x => x > 1);
            n += list.Sum(static x => x) + list.Sum(static x => (long)x) + (long)list.Sum(static x => (float)x);
            list.Swap(1, 2);
            list.Swap(1, 2);
            // Pop frees a slot before Add fills it, so the list keeps its contents and need not
            // grow its storage.
            list.Add(list.Pop());
            n += ilist.IFind(static x => x == 2);
            n += list.IsEmpty() || ro.IsEmptySafe() || a.IsEmpty() ? 1 : 0;
            return n;
        }

        // A warm-up run: one-time costs such as creating the cached delegates fall here, outside
        // the measured run.
        var expected = Run(a, list, ilist, ro);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var n = Run(a, list, ilist, ro);
        var after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(expected, n);
        Assert.Equal(0, after - before);
    }
}
