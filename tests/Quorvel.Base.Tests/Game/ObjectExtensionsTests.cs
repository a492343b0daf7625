/*
 * Covers the extension methods on plain values: text, bytes and letter-coded hex, lists, arrays,
 * dictionaries, vectors and a tuple comparer. The tests use small literals and settle the results
 * at the edges, such as null, empty, odd length or an index out of range. Some inputs are picked
 * because a simpler method would fail on them, for example a lone surrogate or the extremes of
 * long. Several tests keep changing one list, so the order of their calls matters.
 */
using Quorvel.Engine;
using Zavik;

namespace Quorvel.Base.Tests.Game;

public class ObjectExtensionsTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("a", true)]
    public void TextTests(string? text, bool hasText)
    {
        Assert.Equal(hasText, text.IsNotEmpty());
        Assert.Equal(hasText, text.HasValue()); // binds without ambiguity next to Zavik's HasValue
        Assert.Equal(!hasText, text.IsEmpty());
    }

    [Fact]
    public void ReverseKeepsUnitsAndBindsOverTheQueryOperator()
    {
        // UTF-16 units are reversed one by one, so a surrogate pair comes out swapped and no
        // longer forms a character. The string variable makes the test fail to compile if the call
        // binds to LINQ's Reverse.
        string reversed = "ab\uD83D\uDE00c".Reverse();
        Assert.Equal("c\uDE00\uD83Dba", reversed);
        Assert.Equal("", "".Reverse());
    }

    [Fact]
    public void BytesRoundTripEveryUnit()
    {
        // A unit takes two bytes, the low one first, so 'A' becomes 0x41, 0x00. Three bytes are
        // not a whole number of units and are refused below.
        Assert.Equal(new byte[] { 0x41, 0x00, 0x42, 0x00 }, "AB".GetBytes());
        Assert.Equal("AB", new byte[] { 0x41, 0x00, 0x42, 0x00 }.GetString());
        var odd = "\uD800x\uFFFF\u0100";
        Assert.Equal(odd, odd.GetBytes().GetString()); // a lone surrogate is kept, not replaced
        Assert.Throws<ArgumentException>(() => new byte[3].GetString());
    }

    /// <summary>
    /// A byte becomes two letters, high half first, with a for 0 up to p for 15. 0x1F splits into 1
    /// and 15 and gives "bp", and 0x7A splits into 7 and 10 and gives "hk".
    /// </summary>
    [Theory]
    [InlineData(new byte[0], "")]
    [InlineData(new byte[] { 0x00 }, "aa")]
    [InlineData(new byte[] { 0x1F }, "bp")]
    [InlineData(new byte[] { 0xFF, 0x7A }, "pphk")]
    public void LetterHex(byte[] bytes, string text)
    {
        Assert.Equal(text, bytes.CodeToHex());
        Assert.Equal(bytes, text.EncodeFromHex());
    }

    [Fact]
    public void LetterHexDecodingIgnoresOddTailAndRejectsNothing()
    {
        Assert.Empty("a".EncodeFromHex());
        Assert.Equal(new byte[] { 0x1F }, "bpz".EncodeFromHex());
        // Letters outside a to p are not refused, as only the low four bits of the code minus one
        // are used. 'q' gives 0 and '0' gives 15, so the byte is 0x0F.
        Assert.Equal(new byte[] { ((('q' - 1) & 15) << 4) | (('0' - 1) & 15) }, "q0".EncodeFromHex());
        var all = Enumerable.Range(0, 256).Select(i => (byte)i).ToArray();
        Assert.Equal(all, all.CodeToHex().EncodeFromHex());
    }

    [Fact]
    public void EscapeUrlUsesPercentTwentyForSpaces() =>
        Assert.Equal("a%20b%2bc%2f%c3%a9", "a b+c/é".EscapeUrl());

    [Fact]
    public void ListHelpers()
    {
        var list = new List<int> { 1, 2, 3 };
        // An index out of range gives the default value, which for numbers cannot be told from a
        // stored 0.
        Assert.Equal(0, list.GetItemSafe(-1));
        Assert.Equal(0, list.GetItemSafe(3));
        Assert.Equal(2, list.GetItemSafe(1));

        4.AddTo(list);
        // The 2 is already in the list and is skipped, while 5 is new and goes to the end.
        2.AddUniqueTo(list);
        5.AddUniqueTo(list);
        0.InsertToAt(list, 0);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, list);
        // The list holds six items, so index 6 would still append, but 7 lies beyond the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => 9.InsertToAt(list, 7));

        // With a predicate, a matching item is replaced where it stands: 20 takes the place of 2.
        // Without a match the new item is appended, as 30 is.
        20.AddUniqueTo(list, x => x == 2);
        Assert.Equal(new[] { 0, 1, 20, 3, 4, 5 }, list);
        30.AddUniqueTo(list, x => x == 99);
        Assert.Equal(new[] { 0, 1, 20, 3, 4, 5, 30 }, list);

        var set = new HashSet<string>();
        "a".AddTo(set);
        "a".AddTo(set);
        Assert.Single(set);
    }

    [Fact]
    public void SwapLastAndRemove()
    {
        var list = new List<char> { 'a', 'b', 'c', 'd' };
        // The last item fills the gap, so nothing else has to move but the order is lost: removing
        // "b" from "abcd" gives "adc".
        list.SwapLastAndRemove(1);
        Assert.Equal("adc", new string(list.ToArray()));
        list.SwapLastAndRemove(2);
        Assert.Equal("ad", new string(list.ToArray()));

        var one = new List<int> { 7 };
        one.SwapLastAndRemove(0);
        Assert.Empty(one);
        Assert.Throws<ArgumentOutOfRangeException>(() => one.SwapLastAndRemove(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int> { 1 }.SwapLastAndRemove(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int> { 1 }.SwapLastAndRemove(1));
    }

    [Fact]
    public void GetOrCreateFindsOrAppends()
    {
        var list = new List<string?> { "x", null };
        Assert.Same("x", list.GetOrCreate(s => s == "x", () => "new"));
        Assert.Equal(2, list.Count);
        // Nothing matches, so the factory runs and its result is both appended and returned.
        Assert.Equal("y", list.GetOrCreate(s => s == "y", () => "y"));
        Assert.Equal(3, list.Count);

        var numbers = new List<int> { 0, 5 };
        Assert.Equal(0, numbers.GetOrCreate(n => n == 0, () => 9)); // a found value type is kept
        Assert.Equal(9, numbers.GetOrCreate(n => n == 7, () => 9));
        Assert.Equal(new[] { 0, 5, 9 }, numbers);
    }

    [Fact]
    public void ArrayHelpers()
    {
        int[] three = [1, 2, 3];
        // Resize returns a new array, cut short or padded with default values, and leaves the
        // source unchanged. A null source counts as empty. Populate, in contrast, fills the array
        // it is given.
        Assert.Equal(new[] { 1, 2, 3, 0, 0 }, three.Resize(5));
        Assert.Equal(new[] { 1 }, three.Resize(1));
        Assert.Empty(three.Resize(0));
        Assert.Equal(new[] { 1, 2, 3 }, three);
        Assert.Equal(new string?[] { null, null }, ((string[]?)null).Resize(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => three.Resize(-1));

        Assert.Same(three, three.Populate(7));
        Assert.Equal(new[] { 7, 7, 7 }, three);

        Assert.True(three.NotEmpty());
        Assert.False(((int[]?)null).NotEmpty());
        Assert.False(Array.Empty<int>().NotEmpty());
        Assert.True(Enumerable.Range(0, 2).NotEmpty());
        Assert.False(Enumerable.Empty<int>().NotEmpty());
        // The overload is chosen by the declared type: a null array counts as empty, but a null
        // sequence throws.
        Assert.Throws<ArgumentNullException>(() => ((IEnumerable<int>)null!).NotEmpty());
    }

    [Fact]
    public void DictionarySetAndSwapOfReferences()
    {
        var dict = new Dictionary<string, int> { ["a"] = 1 };
        dict.Set("a", 2);
        dict.Set("b", 3);
        Assert.Equal(2, dict["a"]);
        Assert.Equal(3, dict["b"]);

        int x = 1, y = 2;
        this.Swap(ref x, ref y);
        Assert.Equal((2, 1), (x, y));
    }

    [Fact]
    public void VectorMaths()
    {
        var a = new Vector3(1, 2, 3);
        var b = new Vector3(4, 6, 3);
        Assert.Equal(25f, a.Distance2(b));
        Assert.Equal(5f, a.Distance(b));
        Assert.Equal(14f, a.Magnitude2());
        // Height is left out: the differences are 3 in x and 0 in z, so the squared distance is 9.
        Assert.Equal(9f, a.Distance2XZ(b));
        Assert.Equal(1f * 3 - 3f * 4, a.PseudoScalarXZ(b));

        // Both vectors are scaled to length 1 first, so a right angle gives 1 or -1 depending on
        // the order of the operands.
        Assert.Equal(1f, new Vector3(2, 0, 0).PseudoScalarXZNorm(new Vector3(0, 0, 3)));
        Assert.Equal(-1f, new Vector3(0, 0, 3).PseudoScalarXZNorm(new Vector3(2, 0, 0)));
        Assert.Equal(0f, Vector3.zero.PseudoScalarXZNorm(new Vector3(0, 0, 3)));
        // A vector this short is treated as zero, which avoids dividing by almost nothing.
        Assert.Equal(0f, new Vector3(0.000005f, 0, 0).PseudoScalarXZNorm(new Vector3(0, 0, 3)));
    }

    [Fact]
    public void TupleCompareUsesOnlyTheKeyWithoutOverflow()
    {
        var cmp = new TupleCompare<string>();
        Assert.Equal(0, cmp.Compare(("a", 5), ("b", 5)));
        Assert.True(cmp.Compare(("a", -1), ("b", 0)) < 0);
        // Subtracting these keys would wrap around to 1 and report the wrong order, so the
        // comparer has to compare them directly.
        Assert.True(cmp.Compare(("a", long.MinValue), ("b", long.MaxValue)) < 0);
        Assert.True(cmp.Compare(("a", long.MaxValue), ("b", -1)) > 0);

        var pairs = new List<(string, long)> { ("c", 3), ("a", long.MinValue), ("b", long.MaxValue), ("d", 0) };
        pairs.Sort(cmp);
        Assert.Equal(new[] { "a", "d", "c", "b" }, pairs.Select(p => p.Item1));
    }
}
