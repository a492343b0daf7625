/*
 * Covers the ChangeTrackerHelper functions that group changes by a path byte, detect changed
 * collections and dictionaries, and recognise a bracketed index in text. Inputs are small
 * literals, with dictionaries written as short strings that Map turns into real ones.
 */
using Quorvel.SL.ChangeTracking.Helpers;

namespace Quorvel.ChangeTracking.Tests;

public sealed class HelperTests
{
    /// <summary>
    /// Shared by both grouping tests, so neither may alter it. At level 0 the first path byte
    /// decides: "a" and "c" fall under 0, "b" under 1, although "b" stands between them.
    /// </summary>
    private static readonly List<ChangeData> s_changes =
    [
        new([0], TypeOperation.Update, "a"),
        new([1, 2], TypeOperation.Update, "b"),
        new([0, 5], TypeOperation.AddToCollection, "c"),
    ];

    [Fact]
    public void GroupingKeepsFirstOccurrenceOrderAndInputOrder()
    {
        var plain = ChangeTrackerHelper.GetChangesDataByLevel(s_changes, 0);
        var grouped = ChangeTrackerHelper.GroupChangesDataByLevel(s_changes, 0);

        Assert.Equal(new byte[] { 0, 1 }, plain.Keys);
        Assert.Equal([s_changes[0], s_changes[2]], plain[0]);
        Assert.Equal([s_changes[1]], plain[1]);
        // Both functions must give the same groups in the same order.
        Assert.Equal(plain, grouped);
    }

    [Fact]
    public void TheExtFormCutsThePathsAndLeavesTheInputAlone()
    {
        // Copies the bytes themselves, so that a path modified in place would be noticed by the
        // last assertion.
        var paths = s_changes.Select(c => c.BytePath.ToArray()).ToList();
        var groups = ChangeTrackerHelper.GetChangesDataByLevelExt(s_changes, 0);

        Assert.Equal(new byte[] { 0, 1 }, groups.Keys);
        // The byte grouped by is cut off: [0] becomes empty and [0, 5] becomes [5].
        Assert.Equal([[], [5]], groups[0].Select(c => c.BytePath));
        Assert.Equal(["a", "c"], groups[0].Select(c => c.Value));
        Assert.Equal([2], Assert.Single(groups[1]).BytePath);
        Assert.Equal(paths, s_changes.Select(c => c.BytePath));
    }

    /// <summary>
    /// A null on one side only counts as a change, on both sides it does not. Unequal lengths are
    /// left out here because they raise an error instead of returning true.
    /// </summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData(null, new[] { 1 }, true)]
    [InlineData(new[] { 1 }, null, true)]
    [InlineData(new[] { 1, 2 }, new[] { 1, 2 }, false)]
    [InlineData(new[] { 1, 2 }, new[] { 1, 3 }, true)]
    public void IsCollectionChangedComparesPresenceAndElements(int[]? prev, int[]? cur, bool changed) =>
        Assert.Equal(changed, ChangeTrackerHelper.IsCollectionChanged(prev, cur));

    [Fact]
    public void IsCollectionChangedRejectsDifferentLengths()
    {
        var error = Assert.Throws<ArgumentException>(() => ChangeTrackerHelper.IsCollectionChanged<int>([1, 2], [1, 2, 3]));
        Assert.Equal("Collections have different length. Previous length: 2; Current length: 3", error.Message);
    }

    /// <summary>
    /// Order is irrelevant, but a different value, a replaced key or an added entry counts as a
    /// change. Growth from one entry to two returns true, while shrinking is an error and has its
    /// own test.
    /// </summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData(null, "a=1", true)]
    [InlineData("a=1", null, true)]
    [InlineData("a=1,b=2", "b=2,a=1", false)]
    [InlineData("a=1,b=2", "a=1,b=3", true)]
    [InlineData("a=1,b=2", "a=1,c=2", true)]
    [InlineData("a=1", "a=1,b=2", true)]
    public void IsDictionaryChangedComparesPresenceSizeAndEntries(string? prev, string? cur, bool changed) =>
        Assert.Equal(changed, ChangeTrackerHelper.IsDictionaryChanged(Map(prev), Map(cur)));

    [Fact]
    public void IsDictionaryChangedRejectsAShrunkMap()
    {
        // Going from two entries to one must throw, and the message must name both sizes.
        var error = Assert.Throws<ArgumentException>(() => ChangeTrackerHelper.IsDictionaryChanged(Map("a=1,b=2"), Map("a=1")));
        Assert.Equal("Previous dictionary has more elements than the current. Previous length: 2; Current length: 1", error.Message);
    }

    /// <summary>
    /// At least one digit is needed between the brackets, and the match may sit anywhere in the
    /// text.
    /// </summary>
    [Theory]
    [InlineData("items[12].name", true)]
    [InlineData("[0]", true)]
    [InlineData("items[].name", false)]
    [InlineData("items[x]", false)]
    public void CollectionFilterRegexFindsABracketedIndex(string text, bool matches) =>
        Assert.Equal(matches, ChangeTrackerHelper.CollectionFilterRegex.IsMatch(text));

    /// <summary>
    /// Turns "a=1,b=2" into a map with a = 1 and b = 2, and passes null through as null so that
    /// rows can stand for a missing dictionary. A repeated key would make ToDictionary throw.
    /// </summary>
    private static Dictionary<string, int>? Map(string? entries) => entries?.Split(',')
        .Select(e => e.Split('='))
        .ToDictionary(p => p[0], p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
}
