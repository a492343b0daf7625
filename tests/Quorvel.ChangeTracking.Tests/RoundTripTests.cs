/*
 * Checks the tracker and the applier against each other instead of against listed results.
 * RunScript drives the loop: Script edits the live object, the tracker yields a record,
 * CopyEntities may swap in the peer's own entities, the applier writes the record to the copy, and
 * AssertSameState compares both sides. Each record builds on the state the previous one left, so
 * none may be skipped or reordered. The seed alone decides the edits, so the seed and history in a
 * failure message are enough to repeat it.
 */
using System.Collections.ObjectModel;
using System.Globalization;
using System.Text;

namespace Quorvel.ChangeTracking.Tests;

/// <summary>
/// Seeded random edit scripts on <see cref="TrackedSample"/>: each step's record, applied to a second copy through
/// the applier and a repository, must leave the copies deeply equal.
/// </summary>
public sealed class RoundTripTests
{
    /// <summary>
    /// Seeds 0 to 999 each run once per wire, with 24 steps of one to three edits, so at most 72
    /// edits per script.
    /// </summary>
    private const int Scripts = 1000;
    private const int Steps = 24;

    public enum Wire
    {
        /// <summary>Records travel as they are, in process: the copy ends up holding the live entities.</summary>
        InProcess,

        /// <summary>Each received entity state is copied into the receiver's one object for its key, as a peer keeps them.</summary>
        Copied,
    }

    [Theory]
    [InlineData(Wire.InProcess)]
    [InlineData(Wire.Copied)]
    public void EveryRecordBringsTheCopyToTheSameState(Wire wire)
    {
        for (int seed = 0; seed < Scripts; seed++)
            RunScript(seed, wire);
    }

    private static void RunScript(int seed, Wire wire)
    {
        var where = new Where(seed, wire, new StringBuilder());
        var script = new Script(new Random(seed));
        using var tracker = new TrackedSampleChangeTracker();
        // The applier resolves keys in this repository, not in the tracker's, so an entity has to
        // arrive in a record before its key can be found.
        var received = new EntityRepository<SampleEntity>();
        var copy = new TrackedSample();
        var applier = new TrackedSampleChangeApplier(received);
        // Lives as long as the script, so a key met again many steps later still leads to the
        // object made at its first arrival.
        var peer = new Dictionary<string, SampleEntity>(StringComparer.Ordinal);
        // Both sides start before the first edit, while the two samples are still equal, so the
        // first record covers all that the script has done.
        tracker.Start(script.Live);
        applier.Start(copy);

        for (int step = 0; step < Steps; step++)
        {
            string edits = script.Edit();
            var changes = tracker.GetChanges();
            if (wire == Wire.Copied)
                changes = CopyEntities(changes, peer);
            applier.ApplyChanges(changes);

            where.History.Append(CultureInfo.InvariantCulture, $"\n  step {step}: {edits} => ")
                .AppendJoin(", ", changes.ChangesData.Select(c => $"[{string.Join(' ', c.BytePath)}] {c.TypeOperation} {Show(c.Value)}"));
            // In process the copy must hold the live entity itself, otherwise the peer's object
            // under the tracker's key. The null collector keeps this lookup from adding an entity
            // to the next record. An entity that never arrived makes the peer lookup throw.
            AssertSameState(script.Live, copy, where, e =>
                wire == Wire.InProcess ? e : peer[tracker.Repository.GetEntityKey(e, null)]);

            // The command runner starts the tracker again before each command; that must not lose anything.
            if (script.Chance(0.1))
                tracker.Start(script.Live);
        }
    }

    /// <summary>
    /// A string is a sequence of characters, not of strings, so it passes the second arm and is
    /// printed as it is; only lists of keys are put in brackets.
    /// </summary>
    private static string Show(object? value) => value switch
    {
        null => "null",
        IEnumerable<string> keys => "(" + string.Join(' ', keys) + ")",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    /// <summary>
    /// Builds a new record whose linked states are the peer's objects. The entries themselves are
    /// passed on unchanged, because they name entities by key.
    /// </summary>
    private static Changes CopyEntities(Changes changes, Dictionary<string, SampleEntity> peer)
    {
        var copier = new SampleEntityCopier();
        var linked = new List<LinkedEntityChange>(changes.LinkedEntityChanges.Count);
        foreach (var change in changes.LinkedEntityChanges)
        {
            // The first arrival of a key makes the object and later ones overwrite that same
            // object, so places in the copy that already refer to it see the new content.
            if (!peer.TryGetValue(change.Key, out var entity))
                peer.Add(change.Key, entity = new SampleEntity());
            copier.CopyTo((SampleEntity)change.State!, entity);
            linked.Add(change with { State = entity });
        }

        return new Changes { OperationId = changes.OperationId, ChangesData = changes.ChangesData, LinkedEntityChanges = linked };
    }

    private static void AssertSameState(TrackedSample live, TrackedSample copy, Where where, Func<SampleEntity, SampleEntity> expected)
    {
        Check(live.Count == copy.Count, where, "Count");
        Check(string.Equals(live.Name, copy.Name, StringComparison.Ordinal), where, "Name");
        Check(live.Speed.Equals(copy.Speed), where, "Speed");
        // Scripts write random digits to Note, so this fails as soon as one of them is sent and
        // applied.
        Check(copy.Note is null, where, "the ignored member was applied");
        CheckEntity(live.Target, copy.Target, where, "Target", expected);
        CheckEntities(live.Members, copy.Members, where, "Members", expected);

        // A collection that appears empty has no element to record: the copy holds none until one arrives.
        var liveItems = live.Items is { Count: 0 } && copy.Items is null ? null : live.Items;
        // Only an empty live collection against a missing copy is let through. A null live
        // collection against an empty copy still fails, and Members gets no such allowance.
        CheckEntities(liveItems, copy.Items, where, "Items", expected);
    }

    private static void CheckEntities(IReadOnlyList<SampleEntity>? live, IReadOnlyList<SampleEntity>? copy, Where where, string member, Func<SampleEntity, SampleEntity> expected)
    {
        // The is tests bind tighter than ==, so this compares two presence flags. Past the return
        // below both lists exist, and the count check lets one index serve both.
        Check(live is null == copy is null, where, $"{member} presence {Show(live?.Count)} / {Show(copy?.Count)}");
        if (live is null)
            return;
        Check(live.Count == copy!.Count, where, $"{member} count {live.Count} != {copy.Count}");
        for (int i = 0; i < live.Count; i++)
            CheckEntity(live[i], copy[i], where, $"{member}[{i}]", expected);
    }

    private static void CheckEntity(SampleEntity? live, SampleEntity? copy, Where where, string member, Func<SampleEntity, SampleEntity> expected)
    {
        Check(live is null == copy is null, where, member + " presence");
        if (live is null)
            return;
        // Equal content is not enough: two places that share an entity on the live side must share
        // one object in the copy as well.
        Check(ReferenceEquals(expected(live), copy), where, $"{member} is not the object of {live}");
        // In process both sides are the same object by now, so this can fail only for copied
        // entities.
        Check(live.Id == copy!.Id && live.Level == copy.Level && string.Equals(live.Label, copy.Label, StringComparison.Ordinal), where, member + " content");
    }

    /// <summary>
    /// The history is turned into text only on failure, which matters because the loops come
    /// through here for each member and element.
    /// </summary>
    private static void Check(bool condition, Where where, string what)
    {
        if (!condition)
            Assert.Fail($"{what}, after {where}");
    }

    /// <summary>Where a script stands, for the failure message.</summary>
    private sealed record Where(int Seed, Wire Wire, StringBuilder History)
    {
        public override string ToString() => $"seed {Seed}, wire {Wire}:{History}";
    }

    /// <summary>Random edits of every member kind, entity contents included.</summary>
    private sealed class Script(Random random)
    {
        /// <summary>
        /// With three values an edit often writes what is already there, so steps without a real
        /// change occur too.
        /// </summary>
        private static readonly string?[] s_labels = [null, "a", "b"];
        /// <summary>
        /// Target, Members and Items draw from this one pool, so an entity may sit in several
        /// places at once or in none.
        /// </summary>
        private readonly List<SampleEntity> _pool = [];
        private int _nextId;

        public TrackedSample Live { get; } = new();

        public bool Chance(double p) => random.NextDouble() < p;

        public string Edit()
        {
            var done = new List<string>();
            // The upper bound is exclusive: one to three edits go into a single record, and a
            // later edit may undo an earlier one.
            int edits = random.Next(1, 4);
            for (int i = 0; i < edits; i++)
                done.Add(EditOnce());
            return string.Join("; ", done);
        }

        private string EditOnce()
        {
            switch (random.Next(9))
            {
                case 0:
                    Live.Count = random.Next(3);
                    return "count";
                case 1:
                    Live.Name = s_labels[random.Next(s_labels.Length)];
                    return "name";
                case 2:
                    Live.Speed = random.Next(3) * 0.75f;
                    return "speed";
                case 3:
                    Live.Note = random.Next().ToString(CultureInfo.InvariantCulture);
                    return "note";
                case 4:
                    Live.Target = Chance(0.25) ? null : Pick();
                    return "target " + (Live.Target?.ToString() ?? "null");
                case 5:
                    // The entity may be attached nowhere at the moment; its new content then first
                    // matters when a later edit attaches it.
                    var entity = Pick();
                    if (Chance(0.5))
                        entity.Level = random.Next(3);
                    else
                        entity.Label = s_labels[random.Next(s_labels.Length)];
                    return "content of " + entity;
                case 6:
                    return "members " + EditMembers();
                case 7:
                    return "items " + EditItems();
                default:
                    // Only enlarges the pool; the entity becomes a candidate for later picks and
                    // for the absent elements in EditItems.
                    _pool.Add(NewEntity());
                    return "new entity";
            }
        }

        private string EditMembers()
        {
            var members = Live.Members;
            if (members is null || Chance(0.05))
            {
                // Pick may return the same entity repeatedly, so unlike Items this list can hold
                // duplicates.
                Live.Members = [.. Enumerable.Range(0, random.Next(4)).Select(_ => Pick())];
                return "new list";
            }

            // A case whose guard fails falls to the default, which sets the list to null. With two
            // or more elements that is one draw in six; on an empty list it is four in six (1, 2,
            // 3 and 5).
            switch (random.Next(6))
            {
                case 0:
                    members.Insert(random.Next(members.Count + 1), Pick());
                    return "insert";
                case 1 when members.Count > 0:
                    members.RemoveAt(random.Next(members.Count));
                    return "remove";
                case 2 when members.Count > 0:
                    members[random.Next(members.Count)] = Pick();
                    return "set";
                case 3 when members.Count > 1:
                    // Both indices may be equal, and then the swap changes nothing.
                    int a = random.Next(members.Count), b = random.Next(members.Count);
                    (members[a], members[b]) = (members[b], members[a]);
                    return "swap";
                case 4:
                    members.Clear();
                    return "clear";
                default:
                    Live.Members = null;
                    return "null";
            }
        }

        private string EditItems()
        {
            var items = Live.Items;
            if (items is null || Chance(0.05))
            {
                Live.Items = [.. Distinct(random.Next(4))];
                return "new collection";
            }

            // Items holds no entity twice: insert, add and replace draw from this list, and whole
            // new collections come from Distinct.
            var absent = _pool.Where(e => !items.Contains(e)).ToList();
            switch (random.Next(7))
            {
                case 0 when absent.Count > 0:
                    items.Insert(random.Next(items.Count + 1), absent[random.Next(absent.Count)]);
                    return "insert";
                case 1 when items.Count > 0:
                    items.RemoveAt(random.Next(items.Count));
                    return "remove";
                case 2 when items.Count > 1:
                    items.Move(random.Next(items.Count), random.Next(items.Count));
                    return "move";
                case 3 when items.Count > 0 && absent.Count > 0:
                    items[random.Next(items.Count)] = absent[random.Next(absent.Count)];
                    return "replace";
                case 4:
                    items.Clear();
                    return "reset";
                case 5 when absent.Count > 0:
                    items.Add(absent[random.Next(absent.Count)]);
                    return "add";
                default:
                    // Also reached when a guard above fails. It either clears the member or swaps
                    // in another instance, which may hold some of the same entities.
                    Live.Items = Chance(0.5) ? null : new ObservableCollection<SampleEntity>(Distinct(random.Next(4)));
                    return Live.Items is null ? "null" : "another collection";
            }
        }

        private List<SampleEntity> Distinct(int count)
        {
            // The pool is filled up first so that Take can deliver the full count. OrderBy asks
            // for each element's key once, so random keys give a shuffle.
            while (_pool.Count < count)
                _pool.Add(NewEntity());
            return _pool.OrderBy(_ => random.Next()).Take(count).ToList();
        }

        private SampleEntity Pick()
        {
            // An empty pool must be filled before the draw below, which would otherwise index an
            // empty list. Up to eight entities this adds a new one now and then; the default case
            // of EditOnce can take the pool beyond that.
            if (_pool.Count == 0 || (_pool.Count < 8 && Chance(0.15)))
                _pool.Add(NewEntity());
            return _pool[random.Next(_pool.Count)];
        }

        /// <summary>
        /// The increment comes first, so Ids start at 1 and are unique within a script.
        /// </summary>
        private SampleEntity NewEntity() => new() { Id = ++_nextId, Level = random.Next(3), Label = s_labels[random.Next(s_labels.Length)] };
    }
}
