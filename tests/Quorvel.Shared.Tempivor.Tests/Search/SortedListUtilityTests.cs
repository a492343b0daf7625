using MNDSearchUtil;

namespace Quorvel.Shared.Tempivor.Tests.Search;

public class SortedListUtilityTests
{
    private static SortedList<int, string> ListOf(params int[] keys)
    {
        var list = new SortedList<int, string>();
        foreach (var key in keys)
            list.Add(key, key.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return list;
    }

    private static int LinearLower(IList<int> keys, int k)
    {
        if (keys.Count == 0)
            return -1;
        var i = 0;
        while (i < keys.Count && keys[i] < k)
            i++;
        return i;
    }

    private static int LinearUpper(IList<int> keys, int k)
    {
        if (keys.Count == 0)
            return -1;
        var i = 0;
        while (i < keys.Count && keys[i] <= k)
            i++;
        return i;
    }

    [Theory]
    [InlineData(5, 0, 0)]
    [InlineData(10, 0, 1)]
    [InlineData(15, 1, 1)]
    [InlineData(20, 1, 2)]
    [InlineData(30, 2, 3)]
    [InlineData(35, 3, 3)]
    public void BoundsOfThreeKeys(int k, int lower, int upper)
    {
        var list = ListOf(10, 20, 30);
        Assert.Equal(lower, SortedListUtility.LowerBound(list, k));
        Assert.Equal(upper, SortedListUtility.UpperBound(list, k));
    }

    [Fact]
    public void OneKeyAndNoKeys()
    {
        var one = ListOf(10);
        Assert.Equal(0, SortedListUtility.LowerBound(one, 10));
        Assert.Equal(1, SortedListUtility.UpperBound(one, 10));
        Assert.Equal(1, SortedListUtility.LowerBound(one, 11));
        Assert.Equal(0, SortedListUtility.UpperBound(one, 9));

        var none = ListOf();
        Assert.Equal(-1, SortedListUtility.LowerBound(none, 0));
        Assert.Equal(-1, SortedListUtility.UpperBound(none, 0));
    }

    [Fact]
    public void AgreeWithALinearScanOverSeededRandomLists()
    {
        var random = new Random(31);
        for (var round = 0; round < 400; round++)
        {
            var count = random.Next(0, 40);
            var list = new SortedList<int, string>();
            while (list.Count < count)
                list.TryAdd(random.Next(-50, 50) * 2, "");
            for (var k = -105; k <= 105; k++)
            {
                Assert.Equal(LinearLower(list.Keys, k), SortedListUtility.LowerBound(list, k));
                Assert.Equal(LinearUpper(list.Keys, k), SortedListUtility.UpperBound(list, k));
            }
        }
    }

    [Fact]
    public void StringKeysUseTheListsOrder()
    {
        var list = new SortedList<string, int>(StringComparer.Ordinal) { ["b"] = 1, ["d"] = 2, ["f"] = 3 };
        Assert.Equal(1, SortedListUtility.LowerBound(list, "c"));
        Assert.Equal(2, SortedListUtility.UpperBound(list, "d"));
        Assert.Equal(3, SortedListUtility.LowerBound(list, "z"));
    }
}
