/*
 * Sends server worlds to client linkers through DiffPair and checks that the clients rebuild them.
 * In the common cycle Script changes the server world for a frame, Send puts the frame out,
 * Deliver hands it to the client, and the canonical text of the client world is compared with the
 * server's record of that frame. Tests play the part of the acknowledgement by setting
 * PeerKnownFrame, which the diff linkers use to pick the frame the next diff is made against. That
 * reference has to be still in the server's history, or the diff is made from nothing.
 */
using System.Net;
using EcsCore.Network;
using EcsStorage;
using Microsoft.Extensions.Logging;

namespace EcsCore.Tests.Diff;

[Collection(nameof(SharedPoolCollection))]
public sealed class DiffLinkerTests
{
    /// <summary>
    /// The two endpoints are the keys by which worlds, links, logs and sent texts of a peer are
    /// looked up.
    /// </summary>
    private static readonly IPEndPoint s_a = new(IPAddress.Loopback, 9101);
    private static readonly IPEndPoint s_b = new(IPAddress.Loopback, 9102);

    /// <summary>
    /// xUnit constructs the class anew for each test, so this call has to tolerate being repeated.
    /// </summary>
    public DiffLinkerTests() => TestChangeHandlers.EnsureExchanged();

    /// <summary>
    /// Frame by frame: entities added, changed, removed from the middle (and their ids reused), a pool
    /// emptied and refilled, a component taken from an entity that stays.
    /// </summary>
    private static void Script(EcsWorld world, int frame, int seed)
    {
        var positions = world.GetPool<Position>();
        var health = world.GetPool<Health>();
        var tags = world.GetPool<Tag>();
        // Seeded from the arguments alone, such as 1005 for seed 1 and frame 5, so a run repeats
        // exactly while two seeds give different worlds.
        var random = new Random(seed * 1000 + frame);
        if (frame == 1)
        {
            for (int i = 0; i < 8; i++)
            {
                int e = world.NewEntity();
                positions.Add(e) = new Position { X = i + seed, Y = -i };
                // In a fresh world entities 0, 2, 4 and 6 get Health 100, 102, 104 and 106.
                if (i % 2 == 0)
                {
                    health.Add(e).Value = 100 + i;
                }
            }
        }
        foreach (int e in world.Filter<Position>().End())
        {
            // Values come back to earlier ones, so a diff against a stale base leaves a wrong value behind.
            if (random.Next(2) == 0)
            {
                positions.Get(e).X = random.Next(3) * 0.5f;
            }
        }
        // Runs after the position changes, so the 42 set in frame 6 is still there when that frame
        // is sent. Frames 6 and 15 are among those lost in the test with lost messages, so their
        // changes have to arrive with a later diff.
        switch (frame)
        {
            case 4:
                world.DelEntity(2);
                world.DelEntity(3);
                break;
            case 6:
                positions.Add(world.NewEntity()).X = 42;
                tags.Add(world.NewEntity()).Marker = 7;
                break;
            case 8:
                // By now 0, 4 and 6 hold Health, as 2 went in frame 4, and the pool ends up empty.
                foreach (int e in world.Filter<Health>().End())
                {
                    health.Del(e);
                }
                break;
            case 11:
                health.Add(1).Value = 5;
                health.Add(5).Value = 6;
                break;
            case 13:
                tags.Add(0).Marker = 1;
                break;
            case 15:
                tags.Del(0);
                world.DelEntity(4);
                break;
        }
    }

    [Theory]
    [InlineData(WorldsLinkerType.DataDiff, 1)]
    [InlineData(WorldsLinkerType.DataDiff, 3)]
    [InlineData(WorldsLinkerType.TextDiff, 1)]
    [InlineData(WorldsLinkerType.TextDiff, 3)]
    [InlineData((WorldsLinkerType)(-1), 1)]
    public void WithEveryThirdMessageLostAndLaggingAcknowledgementsTheClientRebuildsEachServerFrame(WorldsLinkerType kind, int lag)
    {
        // The kind -1 is neither of the two diff kinds; the log text asserted in the old frame
        // test names DataWorldsLinker for it.
        using var pair = new DiffPair(kind, s_a);
        var acknowledged = new Queue<int>();
        int applied = 0;
        for (int frame = 1; frame <= 30; frame++)
        {
            Script(pair.ServerWorld(s_a), frame, 1);
            pair.Send(frame);
            if (frame % 3 != 0)
            {
                int result = pair.Deliver(s_a);
                Assert.Equal(frame, result);
                Assert.Equal(pair.ServerFrame(s_a, frame), DiffPair.Canonical(pair.ClientLink(s_a).CurrentState.World));
                applied++;
            }
            // The client's acknowledgement reaches the server some frames late, so a lost frame makes two diffs name one reference.
            acknowledged.Enqueue(pair.ClientLink(s_a).CurrentState.Frame);
            // With lag 1, frame 3 is lost and the client stays at 2, so the queue receives 1, 2,
            // 2, 4. PeerKnownFrame is then 2 after frame 3 and again after frame 4, so frames 4
            // and 5 are both sent with 2 as the known frame.
            if (acknowledged.Count > lag)
            {
                pair.Server.FindLink(s_a)!.PeerKnownFrame = acknowledged.Dequeue();
            }
        }
        // The 10 multiples of 3 among the 30 frames are not delivered.
        Assert.Equal(20, applied);
    }

    [Theory]
    [InlineData(WorldsLinkerType.DataDiff)]
    [InlineData(WorldsLinkerType.TextDiff)]
    public void TwoPeersWithDifferentWorldsEachRebuildTheirOwn(WorldsLinkerType kind)
    {
        using var pair = new DiffPair(kind, s_a, s_b);
        for (int frame = 1; frame <= 20; frame++)
        {
            Script(pair.ServerWorld(s_a), frame, 1);
            Script(pair.ServerWorld(s_b), frame, 2);
            pair.Send(frame);
            Assert.Equal(frame, pair.Deliver(s_a));
            // Peer b gets the even frames, so its frames 3 and 4 are both sent with 2 known, while
            // a has moved on to 3.
            if (frame % 2 == 0)
            {
                Assert.Equal(frame, pair.Deliver(s_b));
                pair.Server.FindLink(s_b)!.PeerKnownFrame = frame;
            }
            // Peer a acknowledges every frame, so its purges would have removed what b still names.
            pair.Server.FindLink(s_a)!.PeerKnownFrame = frame;
            Assert.Equal(pair.ServerFrame(s_a, frame), DiffPair.Canonical(pair.ClientLink(s_a).CurrentState.World));
        }
        Assert.Equal(pair.ServerFrame(s_b, 20), DiffPair.Canonical(pair.ClientLink(s_b).CurrentState.World));
        // Guards the comparisons above: with equal worlds, a mix-up of the peers would go
        // unnoticed.
        Assert.NotEqual(pair.ServerFrame(s_a, 20), pair.ServerFrame(s_b, 20));
    }

    [Theory]
    [InlineData(WorldsLinkerType.DataDiff)]
    [InlineData(WorldsLinkerType.TextDiff)]
    public void APeerThatNeverAcknowledgesKeepsTheHistoryAtItsBoundAndThenGetsADiffFromNothing(WorldsLinkerType kind)
    {
        using var pair = new DiffPair(kind, s_a);
        for (int frame = 1; frame <= 300; frame++)
        {
            Script(pair.ServerWorld(s_a), frame, 1);
            pair.Send(frame);
        }
        // Without acknowledgements the bound alone limits the history, so 300 frames have to
        // exceed MaxFrames for frame 1 to be gone.
        Assert.Equal(WorldHistoryUnited<WorldData>.MaxFrames, DiffPair.HistoryCount(pair.Server, s_a));

        // Frame 1 was dropped long ago: the next diff names no reference and still rebuilds the whole world.
        pair.Server.FindLink(s_a)!.PeerKnownFrame = 1;
        Script(pair.ServerWorld(s_a), 301, 1);
        pair.Send(301);
        // The two kinds write a missing reference differently, 0 for DataDiff and -1 for TextDiff.
        Assert.Contains(kind == WorldsLinkerType.DataDiff ? "\"ReferenceFrame\":0," : "\"ReferenceFrame\":-1,", pair.LastSent[s_a], StringComparison.Ordinal);
        Assert.Equal(301, pair.Deliver(s_a));
        Assert.Equal(pair.ServerFrame(s_a, 301), DiffPair.Canonical(pair.ClientLink(s_a).CurrentState.World));
    }

    [Fact]
    public void AnUnchangedWorldGivesADataDiffWithoutPoolChangesAndAnEmptyTextPatch()
    {
        using var data = new DiffPair(WorldsLinkerType.DataDiff, s_a);
        using var text = new DiffPair(WorldsLinkerType.TextDiff, s_a);
        foreach (var pair in new[] { data, text })
        {
            Script(pair.ServerWorld(s_a), 1, 1);
            pair.Send(1);
            Assert.Equal(1, pair.Deliver(s_a));
            pair.Server.FindLink(s_a)!.PeerKnownFrame = 1;
            // Script isn't run for frame 2, so the diff has nothing to carry but the frame numbers
            // and the time.
            pair.Send(2);
            Assert.Equal(2, pair.Deliver(s_a));
            Assert.Equal(pair.ServerFrame(s_a, 1), DiffPair.Canonical(pair.ClientLink(s_a).CurrentState.World));
        }
        Assert.Equal("{\"Frame\":2,\"ReferenceFrame\":1,\"ServerTime\":0.2,\"PoolsChanges\":[]}", data.LastSent[s_a]);
        Assert.Equal("{\"Frame\":2,\"ReferenceFrame\":1,\"ServerTime\":0.2,\"Diff\":\"\"}", text.LastSent[s_a]);
        // Even with an empty patch the client must move on to the new frame and time.
        Assert.Equal(2, text.ClientLink(s_a).CurrentState.Frame);
        Assert.Equal(0.2f, text.ClientLink(s_a).CurrentState.ServerTime);
    }

    [Theory]
    [InlineData(WorldsLinkerType.DataDiff)]
    [InlineData(WorldsLinkerType.TextDiff)]
    [InlineData((WorldsLinkerType)(-1))]
    public void AnOldOrRepeatedFrameIsRefused(WorldsLinkerType kind)
    {
        using var pair = new DiffPair(kind, s_a);
        Script(pair.ServerWorld(s_a), 1, 1);
        pair.Send(1);
        string first = pair.LastSent[s_a];
        Assert.Equal(1, pair.Deliver(s_a));

        // A frame equal to the current one counts as old, 1 >= 1 in the log, and the result is -1
        // in place of a frame number.
        Assert.Equal(-1, pair.DeliverText(s_a, first));

        var (level, line) = pair.ClientLogs[s_a].Entries[^1];
        Assert.Equal(kind == WorldsLinkerType.TextDiff ? LogLevel.Warning : LogLevel.Information, level);
        Assert.Equal(kind == (WorldsLinkerType)(-1) ? "DataWorldsLinker: old frame rejected: 1(current) >= 1(received)" : "Old frame received in diff rec=1 curr=1", line);
    }

    [Fact]
    public void TheFactoryMakesBothDiffLinkers()
    {
        var logger = new RecordingLogger();
        using var messenger = new Wire.QueueMessenger();
        using var diff = WorldsLinkerFactory.Create(new EcsConfig { Logger = logger, WorldsLinkerType = WorldsLinkerType.DataDiff }, messenger, TestChangeHandlers.Provider());
        // The text linker is made without a handler provider, the data linker with one.
        using var text = WorldsLinkerFactory.Create(new EcsConfig { Logger = logger, WorldsLinkerType = WorldsLinkerType.TextDiff }, messenger, null);
        Assert.IsType<DiffWorldsLinker>(diff);
        Assert.IsType<TextDiffWorldsLinker>(text);
        Assert.Equal(["WorldsLinkerFactory: created DataDiff", "WorldsLinkerFactory: created TextDiff"], logger.Entries.Select(e => e.Text));
    }

    [Fact]
    public void ALinkDroppedAndAddedAgainStartsWithAnEmptyHistory()
    {
        using var pair = new DiffPair(WorldsLinkerType.DataDiff, s_a);
        Script(pair.ServerWorld(s_a), 1, 1);
        pair.Send(1);
        Assert.Equal(1, DiffPair.HistoryCount(pair.Server, s_a));
        pair.Server.DelLink(s_a);
        // A dropped link has no history object, while one added again has an empty one, so frames
        // sent before the drop can't serve as a reference.
        Assert.Null(((DiffWorldsLinker)pair.Server).History(s_a));
        pair.Server.AddLink(s_a);
        Assert.Equal(0, DiffPair.HistoryCount(pair.Server, s_a));
    }
}
