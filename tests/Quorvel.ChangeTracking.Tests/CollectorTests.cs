/*
 * Checks the building blocks beneath the trackers: ChangesCollector, which gathers changes and
 * hands them over as numbered records, and the ChangeTrackerHelper functions that extend paths and
 * read indices from them. Each collector test pushes changes, takes a record with GetChanges and
 * then looks at what a later call still returns, because taking a record also empties the
 * collector.
 */
using Quorvel.SL.ChangeTracking.ChangeTracker;
using Quorvel.SL.ChangeTracking.Helpers;

namespace Quorvel.ChangeTracking.Tests;

public sealed class CollectorTests
{
    [Fact]
    public void EveryRecordAdvancesTheOperationIdEvenWhenEmpty()
    {
        var collector = new ChangesCollector();
        var first = collector.GetChanges();
        // Pushed between the first and second record, so only the second may contain it; the empty
        // ones still use up ids 0 and 2.
        collector.PushChange([0], TypeOperation.Update, 1);
        var second = collector.GetChanges();
        var third = collector.GetChanges();

        Assert.Equal([0, 1, 2], new[] { first.OperationId, second.OperationId, third.OperationId });
        Assert.Empty(first.ChangesData);
        Assert.Empty(first.LinkedEntityChanges);
        Assert.Single(second.ChangesData);
        Assert.Empty(third.ChangesData);
    }

    [Fact]
    public void ARecordKeepsWhatWasPushedWhileTheCollectorStartsAgain()
    {
        var collector = new ChangesCollector();
        byte[] path = [2, 7];
        collector.PushChange(path, TypeOperation.AddToCollection, "k");
        var record = collector.GetChanges();
        // This push follows GetChanges, so it must show up in the next record and leave the one
        // already taken with its single entry.
        collector.PushChange([1], TypeOperation.Update, 3.5);

        var entry = Assert.Single(record.ChangesData);
        Assert.Same(path, entry.BytePath);
        // The expected entry reuses the same array, so the result does not hang on how paths are
        // compared.
        Assert.Equal(new ChangeData(path, TypeOperation.AddToCollection, "k"), entry);
        Assert.Equal(3.5, Assert.Single(collector.GetChanges().ChangesData).Value);
    }

    [Fact]
    public void OneLinkedEntryPerTypeAndKeyWithTheFirstOperationAndTheLastState()
    {
        var collector = new ChangesCollector();
        var (first, last, other) = (new SampleEntity(), new SampleEntity(), new SampleEntity());
        // Key "1" is pushed three times. The two SampleEntity pushes merge into one entry that
        // keeps its place and AddToCollection from the first push but takes the state of the last;
        // the string push has another type and gets its own entry.
        collector.PushLinkedEntityChange("1", TypeOperation.AddToCollection, first);
        collector.PushLinkedEntityChange("2", TypeOperation.Update, other);
        collector.PushLinkedEntityChange("1", TypeOperation.DeleteFromCollection, last);
        collector.PushLinkedEntityChange("1", TypeOperation.Update, "same key, another type");

        Assert.Equal(
            [
                new LinkedEntityChange(typeof(SampleEntity), "1", TypeOperation.AddToCollection, last),
                new LinkedEntityChange(typeof(SampleEntity), "2", TypeOperation.Update, other),
                new LinkedEntityChange(typeof(string), "1", TypeOperation.Update, "same key, another type"),
            ],
            collector.GetChanges().LinkedEntityChanges);
        // The previous GetChanges took the linked entries along, so none may be reported twice.
        Assert.Empty(collector.GetChanges().LinkedEntityChanges);
    }

    [Fact]
    public void ConcatWithAlwaysBuildsANewArray()
    {
        byte[] path = [4, 2];
        var withNothing = path.ConcatWith(Array.Empty<byte>());
        Assert.NotSame(path, withNothing);
        Assert.Equal(path, withNothing);
        Assert.Equal([4, 2, 9, 8], path.ConcatWith([9, 8]));
        Assert.Equal([4, 2, 5], path.ConcatWith(5));
        // The root path is shared, so even an empty suffix must give a separate array.
        Assert.NotSame(ChangeTrackerHelper.RootPath, ChangeTrackerHelper.RootPath.ConcatWith(Array.Empty<byte>()));
        Assert.Equal([4, 2], path);
    }

    /// <summary>
    /// In the second row, level 1 skips the 5 and reads 3, 1, 0, 0, which is 3 + 1 * 256 = 259; the
    /// trailing 9 is ignored. The third row shows that the value is signed.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 0, 0, 0 }, 0, 1)]
    [InlineData(new byte[] { 5, 3, 1, 0, 0, 9 }, 1, 259)]
    [InlineData(new byte[] { 0, 0xFE, 0xFF, 0xFF, 0xFF }, 1, -2)]
    public void GetIndexReadsFourLittleEndianBytesAtTheLevel(byte[] path, int level, int expected) =>
        Assert.Equal(expected, ChangeTrackerHelper.GetIndex(path, level));
}
