/*
 * Checks the pooled list type: lookups on empty lists, ordering and filtering into further pooled
 * lists, and reuse after disposal. A list is rented with Accrue and goes back to its ListPool on
 * Dispose, after which the old reference must not be used, because the next renter receives the
 * same object.
 */
using Server.Systems.Game;

namespace Quorvel.Battle.Server.Tests;

public sealed class CachedListTests
{
    [Fact]
    public void FirstOnAnEmptyListIsTheDefault()
    {
        var pool = new ListPool<int>(4);
        using var list = pool.Accrue();

        // Unlike LINQ's First, this one does not throw on an empty list.
        Assert.Equal(0, list.First());
        Assert.Equal(0, list.FirstOrDefault(i => i > 0));
        Assert.False(list.Any());
        list.Add(3);
        list.Add(8);
        Assert.Equal((3, 8), (list.First(), list.FirstOrDefault(i => i > 5)));
    }

    [Fact]
    public void OrderingsAreStableAndComeFromThePool()
    {
        var pool = new ListPool<(int Key, char Tag)>(16);
        using var list = pool.Accrue();
        var items = new[] { (2, 'a'), (1, 'b'), (2, 'c'), (0, 'd'), (1, 'e'), (2, 'f'), (0, 'g'), (1, 'h'), (2, 'i') };
        foreach (var item in items)
            list.Add(item);

        using var up = list.OrderBy(i => i.Key);
        using var down = list.OrderByDescending(i => i.Key);
        using var even = list.Where(i => i.Key == 2);

        Assert.Equal("dgbehacfi", new string(up.List.Select(i => i.Tag).ToArray()));
        // Items with equal keys keep their insertion order here too, so this is not the ascending
        // result reversed, which would begin with "ifca".
        Assert.Equal("acfibehdg", new string(down.List.Select(i => i.Tag).ToArray()));
        Assert.Equal("acfi", new string(even.List.Select(i => i.Tag).ToArray()));
        Assert.Equal(items, list.List);
        // The source and its three results are still rented, so the pool has no idle list.
        Assert.Equal(0, pool.IdleCount);
    }

    [Fact]
    public void ADisposedListComesBackEmptyFromTheNextRent()
    {
        var pool = new ListPool<string>(4);
        var list = pool.Accrue();
        list.Add("x");
        // Cloned before the disposal, so "x" survives in a list of its own.
        using var copy = list.Clone();
        list.Dispose();

        var again = pool.Accrue();

        Assert.Same(list, again);
        Assert.Empty(again.List);
        Assert.Equal(["x"], again.CopyFrom(copy).List);
    }

    [Fact]
    public void RandomPicksOfEmptyListsAreTheDefault()
    {
        // The cast picks the overload; a null list gives the default just as an empty one does.
        Assert.Null(((IList<string>?)null).GetRandom());
        Assert.Null(new List<string>().GetRandom());
        Assert.Equal(0, new ListPool<int>(1).Accrue().GetRandom());
    }
}
