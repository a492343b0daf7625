/*
 * Runs one theory over a table of named situations, each with an arrangement, an act and the exact
 * record expected. The arrangement comes before the tracker starts, so nothing it does may show up
 * in the record; the act comes after, and its changes must be named exactly. The expectation is
 * evaluated last and gets the same World, so it can point at the very entities that were used. A
 * new case needs only a new table entry, as the test data is read from the table's keys.
 */
using System.Collections.ObjectModel;
using static Quorvel.ChangeTracking.Tests.Expected;
using Ids = Quorvel.ChangeTracking.Tests.Fixtures.TrackedSampleIds;

namespace Quorvel.ChangeTracking.Tests;

/// <summary>Every situation a record knows, produced through the companions of <see cref="TrackedSample"/>.</summary>
public sealed class SituationTests
{
    private const TypeOperation Update = TypeOperation.Update;
    private const TypeOperation Add = TypeOperation.AddToCollection;
    private const TypeOperation Delete = TypeOperation.DeleteFromCollection;

    /// <summary>
    /// Expect gives the entries first, then the linked entities. A reference or list entry replaces
    /// the whole member: new content in the last list element sends the full list again. Items are
    /// recorded per position, deletions first with their old indices, then additions and updates
    /// with the new ones. Taking elements 1 and 3 out of five gives deletions at 1 and 3; removing
    /// element 0 and relabelling the fourth gives a deletion at 0 and an update at 2. Added
    /// entities are linked, deleted ones are not.
    /// </summary>
    private static readonly Dictionary<string, Situation> s_situations = new()
    {
        ["NothingChanged"] = new(
            w => Fill(w),
            _ => { },
            _ => ([], [])),
        ["PlainMembersChanged"] = new(
            w => Fill(w),
            w => { w.Live.Count = 5; w.Live.Name = "x"; w.Live.Speed = 1.5f; },
            _ => ([new([Ids.Count], Update, 5), new([Ids.Name], Update, "x"), new([Ids.Speed], Update, 1.5f)], [])),
        ["StringClearedToNull"] = new(
            w => Fill(w),
            w => w.Live.Name = null,
            _ => ([new([Ids.Name], Update, null)], [])),
        ["IgnoredMemberChanged"] = new(
            w => Fill(w),
            w => w.Live.Note = "changed",
            _ => ([], [])),
        ["ReferenceSetFromNull"] = new(
            _ => { },
            w => w.Live.Target = w.E[0],
            w => ([new([Ids.Target], Update, w.E[0])], [w.E[0]])),
        ["ReferenceKeptItsMembersChanged"] = new(
            w => Fill(w),
            w => { w.E[0].Level = 9; w.E[0].Label = "z"; },
            _ => ([new([Ids.Target, SampleEntityIds.Level], Update, 9), new([Ids.Target, SampleEntityIds.Label], Update, "z")], [])),
        ["ReferenceSwitched"] = new(
            w => Fill(w),
            w => { w.Live.Target = w.E[5]; w.E[5].Level = 7; },
            w => ([new([Ids.Target], Update, w.E[5])], [w.E[5]])),
        ["ReferenceCleared"] = new(
            w => Fill(w),
            w => w.Live.Target = null,
            _ => ([new([Ids.Target], Update, null)], [])),
        ["ListSetFromNull"] = new(
            _ => { },
            w => w.Live.Members = [w.E[0], w.E[1]],
            w => ([new([Ids.Members], Update, new[] { w.E[0], w.E[1] })], [w.E[0], w.E[1]])),
        ["ListLastElementChanged"] = new(
            w => Fill(w),
            w => w.E[2].Level = 8,
            w => ([new([Ids.Members], Update, new[] { w.E[0], w.E[1], w.E[2] })], [w.E[0], w.E[1], w.E[2]])),
        ["ListElementsSwappedWithEqualContent"] = new(
            w => { Fill(w); w.E[1].Level = w.E[0].Level; w.E[1].Label = w.E[0].Label; },
            w => (w.Live.Members![0], w.Live.Members[1]) = (w.Live.Members[1], w.Live.Members[0]),
            w => ([new([Ids.Members], Update, new[] { w.E[1], w.E[0], w.E[2] })], [w.E[1], w.E[0], w.E[2]])),
        ["ListGrown"] = new(
            w => Fill(w),
            w => w.Live.Members!.Add(w.E[3]),
            w => ([new([Ids.Members], Update, new[] { w.E[0], w.E[1], w.E[2], w.E[3] })], [w.E[0], w.E[1], w.E[2], w.E[3]])),
        ["ListShrunk"] = new(
            w => Fill(w),
            w => w.Live.Members!.RemoveAt(1),
            w => ([new([Ids.Members], Update, new[] { w.E[0], w.E[2] })], [w.E[0], w.E[2]])),
        ["ListEmptied"] = new(
            w => Fill(w),
            w => w.Live.Members!.Clear(),
            _ => ([new([Ids.Members], Update, Array.Empty<SampleEntity>())], [])),
        ["ListCleared"] = new(
            w => Fill(w),
            w => w.Live.Members = null,
            _ => ([new([Ids.Members], Update, null)], [])),
        ["CollectionAddedTo"] = new(
            w => w.Live.Items = [],
            w => { w.Live.Items!.Add(w.E[0]); w.Live.Items.Insert(0, w.E[1]); },
            w => ([new(At(Ids.Items, 0), Add, w.E[1]), new(At(Ids.Items, 1), Add, w.E[0])], [w.E[1], w.E[0]])),
        ["CollectionRemovedAtOneAndThreeOfFive"] = new(
            w => w.Live.Items = [w.E[0], w.E[1], w.E[2], w.E[3], w.E[4]],
            w => { w.Live.Items!.Remove(w.E[1]); w.Live.Items.Remove(w.E[3]); },
            w => ([new(At(Ids.Items, 1), Delete, w.E[1]), new(At(Ids.Items, 3), Delete, w.E[3])], [])),
        ["CollectionElementMoved"] = new(
            w => w.Live.Items = [w.E[0], w.E[1], w.E[2]],
            w => w.Live.Items!.Move(0, 2),
            w => ([new(At(Ids.Items, 0), Delete, w.E[0]), new(At(Ids.Items, 2), Add, w.E[0])], [w.E[0]])),
        ["CollectionElementReplaced"] = new(
            w => w.Live.Items = [w.E[0], w.E[1], w.E[2]],
            w => w.Live.Items![1] = w.E[5],
            w => ([new(At(Ids.Items, 1), Delete, w.E[1]), new(At(Ids.Items, 1), Add, w.E[5])], [w.E[5]])),
        ["CollectionFilledBeforeStartThenEdited"] = new(
            w => w.Live.Items = [w.E[0], w.E[1], w.E[2], w.E[3]],
            w => { w.E[3].Label = "q"; w.Live.Items!.RemoveAt(0); },
            w => ([new(At(Ids.Items, 0), Delete, w.E[0]), new(At(Ids.Items, 2, SampleEntityIds.Label), Update, "q")], [])),
        ["CollectionCleared"] = new(
            w => w.Live.Items = [w.E[0]],
            w => w.Live.Items = null,
            _ => ([new([Ids.Items], Update, null)], [])),
        ["CollectionSetFromNullWithElements"] = new(
            _ => { },
            w => w.Live.Items = [w.E[0], w.E[1]],
            w => ([new(At(Ids.Items, 0), Add, w.E[0]), new(At(Ids.Items, 1), Add, w.E[1])], [w.E[0], w.E[1]])),
        ["CollectionResetThenAddedTo"] = new(
            w => w.Live.Items = [w.E[0], w.E[1]],
            w => { w.Live.Items!.Clear(); w.Live.Items.Add(w.E[2]); w.Live.Items.Add(w.E[0]); },
            w => ([new(At(Ids.Items, 0), Delete, w.E[0]), new(At(Ids.Items, 1), Delete, w.E[1]), new(At(Ids.Items, 0), Add, w.E[2]), new(At(Ids.Items, 1), Add, w.E[0])],
                [w.E[2], w.E[0]])),
        ["CollectionInstanceReplaced"] = new(
            w => w.Live.Items = [w.E[0], w.E[1]],
            w => w.Live.Items = [w.E[1], w.E[2]],
            w => ([new(At(Ids.Items, 0), Delete, w.E[0]), new(At(Ids.Items, 1), Delete, w.E[1]), new(At(Ids.Items, 0), Add, w.E[1]), new(At(Ids.Items, 1), Add, w.E[2])],
                [w.E[1], w.E[2]])),
        ["MembersInIdOrder"] = new(
            w => Fill(w),
            w => { w.Live.Items!.Add(w.E[4]); w.Live.Target = null; w.Live.Count = 1; },
            w => ([new([Ids.Count], Update, 1), new([Ids.Target], Update, null), new(At(Ids.Items, 2), Add, w.E[4])], [w.E[4]])),
    };

    /// <summary>
    /// Only the names go to xUnit; the test looks the delegates up again by name, so a failure is
    /// reported under its situation.
    /// </summary>
    public static TheoryData<string> Situations => [.. s_situations.Keys];

    [Theory]
    [MemberData(nameof(Situations))]
    public void TheRecordNamesExactlyWhatChanged(string situation)
    {
        var (arrange, act, expect) = s_situations[situation];
        var world = new World();
        // Must run before Start, which takes the arranged state as the baseline for the record.
        arrange(world);
        using var tracker = new TrackedSampleChangeTracker();
        tracker.Start(world.Live);

        act(world);
        var changes = tracker.GetChanges();

        var (entries, linked) = expect(world);
        // The repository goes along because the table names entities as objects, while the record
        // names them by key.
        Record(changes, tracker.Repository, entries, linked);
        // Without edits in between, a second call must find nothing, which shows that the tracker
        // has moved its baseline to the new state.
        Assert.Empty(tracker.GetChanges().ChangesData);
    }

    /// <summary>
    /// Some entities are shared: E[0] is the target and the first member, E[2] is the last member
    /// and the first item. The table relies on this: new content in E[0] is expected under Target
    /// only, and new content in E[2] under Members only. Moving an entity here changes those
    /// expectations.
    /// </summary>
    private static void Fill(World w)
    {
        w.Live.Count = 2;
        w.Live.Name = "a";
        w.Live.Speed = 0.25f;
        w.Live.Target = w.E[0];
        w.Live.Members = [w.E[0], w.E[1], w.E[2]];
        w.Live.Items = [w.E[2], w.E[3]];
    }

    /// <summary>
    /// Expect is a function because the table is static, while its entities exist only once a test
    /// has made its World.
    /// </summary>
    private sealed record Situation(Action<World> Arrange, Action<World> Act, Func<World, (Expected[] Entries, SampleEntity[] Linked)> Expect);

    private sealed class World
    {
        /// <summary>
        /// Contents all differ: E[3] has Id 4, Level 3 and the label "e3". The case that swaps
        /// elements of equal content therefore has to align Level and Label first.
        /// </summary>
        public SampleEntity[] E { get; } = [.. Enumerable.Range(0, 6).Select(i => new SampleEntity { Id = i + 1, Level = i, Label = "e" + i })];

        public TrackedSample Live { get; } = new();
    }
}
