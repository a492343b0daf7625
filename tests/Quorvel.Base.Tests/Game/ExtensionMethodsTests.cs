/*
 * Pins the small helpers for strings, collections, dictionaries and lists as seen by a caller
 * inside the Zavik namespace. The tests need no engine host and share no state.
 */
namespace Zavik.Tests;

// Inside the Zavik namespace its own helpers are found first; the calls must still bind unambiguously.
public class ExtensionMethodsTests
{
    /// <summary>
    /// Only null and the empty string lack a value; a single blank counts as one.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData(" ", true)]
    public void HasValue(string? text, bool expected) => Assert.Equal(expected, text.HasValue());

    [Fact]
    public void IsNullOrEmpty()
    {
        Assert.True(((ICollection<int>?)null).IsNullOrEmpty());
        Assert.True(new List<int>().IsNullOrEmpty());
        Assert.False(new List<int> { 1 }.IsNullOrEmpty());
    }

    [Fact]
    public void GetOrAddAddsOnceAndHandsBackTheStoredObject()
    {
        var dict = new Dictionary<string, List<int>>();
        // A missing key gets a newly made list, so the out value can be used without a null check.
        dict.GetOrAdd("a", out var first);
        first.Add(1);
        dict.GetOrAdd("a", out var second);
        Assert.Same(first, second);
        Assert.Single(dict);
        Assert.Equal(new[] { 1 }, dict["a"]);

        // The stored 5 is kept, while missing key 2 is added with the default 0, which makes two
        // entries.
        var counts = new Dictionary<int, int> { [1] = 5 };
        counts.GetOrAdd(1, out var five);
        counts.GetOrAdd(2, out var zero);
        Assert.Equal((5, 0, 2), (five, zero, counts.Count));
    }

    [Fact]
    public void GetOrAddPassesOnTheDictionarysErrors() =>
        Assert.Throws<ArgumentNullException>(() => new Dictionary<string, object>().GetOrAdd(null!, out _));

    [Fact]
    public void SwapFailsBeforeWritingOnBadIndex()
    {
        // Typed as IList<int>, the list gets the Swap that throws. Both argument positions are
        // tried, and the unchanged contents show that neither index is written before both are
        // checked.
        IList<int> list = new List<int> { 1, 2, 3 };
        Assert.Throws<ArgumentOutOfRangeException>(() => list.Swap(0, 5));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.Swap(5, 0));
        Assert.Equal(new[] { 1, 2, 3 }, list);
        list.Swap(0, 2);
        Assert.Equal(new[] { 3, 2, 1 }, list);
    }
}
