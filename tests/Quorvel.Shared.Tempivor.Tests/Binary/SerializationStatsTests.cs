/*
 * Checks that SerializationStats adds up amounts per type, separately for adds, updates and
 * events, until ExchangeStats takes them, and that OutputChangedFields turns a bit mask into field
 * names in the log.
 */
using Platform.Logic;
using Quorvel.Shared.Tempivor.Tests.Binary.Fixtures;
using Quorvel.Tests.Support;

namespace Quorvel.Shared.Tempivor.Tests.Binary;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which keeps their log captures apart.
/// </summary>
[Collection(BinaryLogCollection.Name)]
public class SerializationStatsTests
{
    [Fact]
    public void TotalsRunPerTypeUntilExchanged()
    {
        var stats = new SerializationStats();
        stats.OnAdd(typeof(Node), 10);
        stats.OnAdd(typeof(Node), 5);
        stats.OnUpdate(typeof(Item), 3);
        stats.OnEvent(typeof(Node), 1);

        Assert.True(stats.ExchangeStats(out var add, out var update, out var events));
        Assert.Equal([new KeyValuePair<Type, long>(typeof(Node), 15)], add);
        Assert.Equal([new KeyValuePair<Type, long>(typeof(Item), 3)], update);
        Assert.Equal([new KeyValuePair<Type, long>(typeof(Node), 1)], events);

        // The first exchange handed the totals over, so with nothing reported since, the second
        // has none.
        stats.ExchangeStats(out add, out update, out events);
        Assert.Empty(add);
        Assert.Empty(update);
        Assert.Empty(events);
    }

    [Fact]
    public void ChangedFieldsAreLoggedByName()
    {
        using var log = new LogCapture();
        var table = TypeRegistry.Create([typeof(WithChar)], true).GetInfoByType(typeof(WithChar))!;

        // Bit 1 picks the second field of the table: Number is at 0 and Ratio at 1.
        SerializationStats.OutputChangedFields(table, 12, 0b10);

        var line = Assert.Single(log.With("WithChar 12: "));
        Assert.Equal("WithChar 12: Ratio ", line.Content);
        Assert.Equal("SerializationStats", line.Module.ToString());
    }
}
