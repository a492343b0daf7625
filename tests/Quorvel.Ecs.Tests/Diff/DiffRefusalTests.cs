/*
 * Checks that a bad state message leaves a client as it was. Started builds a DiffPair whose
 * client has applied three frames; BadDiff or BadTextDiff then makes a message with one defect,
 * chosen by a descriptive string, and the test delivers it as an object. World and history are
 * turned into text before and after and compared, and a normal frame 4 must still apply. Two
 * further tests work differently: one feeds incomplete JSON to the deserializer alone, the other
 * delivers 400 randomly damaged patches to one client.
 */
using System.Net;
using DiffMatchPatch;
using EcsCore.Network;
using Microsoft.Extensions.Logging;
using Quorvel.SL.ChangeTracking;

namespace EcsCore.Tests.Diff;

/// <summary>Whatever a peer sends, a message that cannot be applied whole is refused and changes nothing on the client.</summary>
[Collection(nameof(SharedPoolCollection))]
public sealed class DiffRefusalTests
{
    /// <summary>
    /// Serves as the key for the server's link, the client and its log in DiffPair, whose messages
    /// pass through queues.
    /// </summary>
    private static readonly IPEndPoint s_a = new(IPAddress.Loopback, 9201);

    /// <summary>
    /// xUnit makes a new instance for each test case, so the component types are registered before
    /// any pair is built.
    /// </summary>
    public DiffRefusalTests() => TestChangeHandlers.EnsureExchanged();

    /// <summary>Three frames applied: the client holds frame 3, and its history frames 2 and 3.</summary>
    private static DiffPair Started(WorldsLinkerType kind)
    {
        // Ownership passes to the caller, which disposes the pair with using.
        var pair = new DiffPair(kind, s_a);
        var world = pair.ServerWorld(s_a);
        for (int frame = 1; frame <= 3; frame++)
        {
            // One more entity per frame, with values equal to the frame number, so each of the
            // three frames differs from the one before.
            int e = world.NewEntity();
            world.GetPool<Position>().Add(e).X = frame;
            world.GetPool<Health>().Add(e).Value = frame;
            pair.Send(frame);
            Assert.Equal(frame, pair.Deliver(s_a));
            // Set by hand after each delivery: it tells the server which frame the client holds,
            // so frame 2 can be built against 1 and frame 3 against 2. It stays at 3 when the
            // tests begin.
            pair.Server.FindLink(s_a)!.PeerKnownFrame = frame;
        }
        return pair;
    }

    /// <summary>
    /// One update at a path of a single byte. For Position, member 0 is X and member 1 is Y,
    /// following the order of TestChangeHandlers.PositionFields.
    /// </summary>
    private static Changes Change(byte member, object? value) => new() { ChangesData = [new ChangeData([member], TypeOperation.Update, value)] };

    private static WorldDiff.ComponentChanges Record(int entity, byte member, object? value) => new(entity, Change(member, value));

    /// <summary>
    /// Frame 10 is later than the client's frame 3, so the message is not refused for being old.
    /// With reference 3 the client holds the base; 999 names a frame it never received.
    /// </summary>
    private static WorldDiff Diff(int reference, params WorldDiff.PoolChanges[] pools) =>
        new() { Frame = 10, ReferenceFrame = reference, ServerTime = 1, PoolsChanges = pools };

    /// <summary>
    /// Each kind has one defect and is otherwise well formed, so a refusal can be put down to that
    /// defect. Where a good record comes first, the bad one is only met after it. In the failing
    /// applier case the good record writes 9, a value Started never uses, so a half-applied message
    /// would show in the world text. Member 7 is unknown because Position has two fields.
    /// </summary>
    private static WorldDiff BadDiff(string kind) => kind switch
    {
        "entity above the range" => Diff(3, new WorldDiff.PoolChanges(typeof(Position), [Record(0, 0, 1f), Record(70000, 0, 1f)])),
        "negative removed entity" => Diff(3, new WorldDiff.PoolChanges(typeof(Position), [], [-1])),
        "one type twice" => Diff(3, new WorldDiff.PoolChanges(typeof(Position), [Record(0, 0, 1f)]), new WorldDiff.PoolChanges(typeof(Position), [Record(1, 0, 1f)])),
        "type without an applier" => Diff(3, new WorldDiff.PoolChanges(typeof(Shown), [Record(0, 0, 1)])),
        "type that is no component" => Diff(3, new WorldDiff.PoolChanges(typeof(string), [Record(0, 0, 1)])),
        "record without changes" => Diff(3, new WorldDiff.PoolChanges(typeof(Position), [new WorldDiff.ComponentChanges(0, null!)])),
        "record without changes data" => Diff(3, new WorldDiff.PoolChanges(typeof(Position), [new WorldDiff.ComponentChanges(0, new Changes { ChangesData = null! })])),
        "entity changed and removed" => Diff(3, new WorldDiff.PoolChanges(typeof(Position), [Record(0, 0, 1f)], [0])),
        "entity listed twice" => Diff(3, new WorldDiff.PoolChanges(typeof(Position), [Record(0, 0, 1f), Record(0, 1, 1f)])),
        "pool without records or removals" => Diff(3, new WorldDiff.PoolChanges(typeof(Position), [])),
        "no pool changes" => new WorldDiff { Frame = 10, ReferenceFrame = 3, PoolsChanges = null! },
        "a failing applier after a good record" => Diff(3, new WorldDiff.PoolChanges(typeof(Position), [Record(0, 0, 9f)]), new WorldDiff.PoolChanges(typeof(Health), [Record(1, 0, "not a number")])),
        "an unknown member" => Diff(3, new WorldDiff.PoolChanges(typeof(Position), [Record(0, 7, 1f)])),
        "a missing reference" => Diff(999, new WorldDiff.PoolChanges(typeof(Position), [Record(0, 0, 1f)])),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// The strings must match the arms of BadDiff exactly; a name without an arm throws there
    /// instead of passing as a refusal.
    /// </summary>
    [Theory]
    [InlineData("entity above the range")]
    [InlineData("negative removed entity")]
    [InlineData("one type twice")]
    [InlineData("type without an applier")]
    [InlineData("type that is no component")]
    [InlineData("record without changes")]
    [InlineData("record without changes data")]
    [InlineData("entity changed and removed")]
    [InlineData("entity listed twice")]
    [InlineData("pool without records or removals")]
    [InlineData("no pool changes")]
    [InlineData("a failing applier after a good record")]
    [InlineData("an unknown member")]
    [InlineData("a missing reference")]
    public void ADataDiffThatCannotApplyWholeIsRefusedAndChangesNothing(string kind)
    {
        using var pair = Started(WorldsLinkerType.DataDiff);
        var client = pair.Client(s_a);
        // Taken as text, not as a reference to the world, so later changes to the live world
        // cannot alter the expected value.
        string world = DiffPair.Canonical(pair.ClientLink(s_a).CurrentState.World);
        string history = pair.HistoryText(client, DiffPair.ServerPeer);

        // ProcessIncoming gives the applied frame number on success and -1 on refusal, so the
        // result alone tells the two apart.
        Assert.Equal(-1, pair.DeliverObject(s_a, BadDiff(kind)));

        Assert.Equal(world, DiffPair.Canonical(pair.ClientLink(s_a).CurrentState.World));
        Assert.Equal(history, pair.HistoryText(client, DiffPair.ServerPeer));
        // The frame number is not part of the canonical text, so it needs its own check: the
        // message carried 10 and the client must stay at 3.
        Assert.Equal(3, pair.ClientLink(s_a).CurrentState.Frame);
        // The last entry is the one that counts, since earlier frames may have logged too.
        Assert.Equal(LogLevel.Error, pair.ClientLogs[s_a].Entries[^1].Level);
        // The next good diff still applies.
        pair.Send(4);
        // Works only if the refusal left frame 3 in the client's history, as the server still
        // takes 3 as the peer's known frame.
        Assert.Equal(4, pair.Deliver(s_a));
    }

    /// <summary>The patch text of a message, made from the client's reference text of frame 3 changed by <paramref name="kind"/>.</summary>
    private static WorldTextDiff BadTextDiff(string kind, string reference, EcsJsonSerializer json)
    {
        var engine = new diff_match_patch();
        // Builds a patch that leads from the reference to the given text. Cases using it therefore
        // patch cleanly, and the refusal has to come from reading or validating the result.
        string To(string text) => engine.patch_toText(engine.patch_make(reference, text));
        // Parses the reference anew on each call, so a case can alter the data freely and
        // serialize it again.
        WorldData Snapshot()
        {
            WorldData? data = null;
            json.Deserialize(reference, ref data);
            return data!;
        }
        var message = new WorldTextDiff { Frame = 10, ReferenceFrame = 3, ServerTime = 1 };
        switch (kind)
        {
            case "patch that does not parse":
                message.Diff = "@@ -1,3 +1,4 @@\n garbage";
                break;
            case "patch whose context is not in the text":
                // A well-formed patch made from unrelated text: its context is runs of q and z
                // around the change, which the reference does not contain, so it parses but finds
                // no place to apply.
                message.Diff = engine.patch_toText(engine.patch_make(new string('q', 200) + "abc" + new string('z', 200), new string('q', 200) + "xyz" + new string('z', 200)));
                break;
            case "text that is no JSON":
                // Two surplus closing braces after a complete document: the patch applies, and the
                // JSON reader is what must object.
                message.Diff = To(reference + "}}");
                break;
            case "text naming a type the match does not exchange":
                // Replace has to find the name for this case to mean anything. If the serializer
                // wrote types in another form, the text would stay equal to the reference and the
                // message would be a good one.
                message.Diff = To(reference.Replace("EcsCore.Tests.Health", "EcsCore.Tests.Shown", StringComparison.Ordinal));
                break;
            case "pool without its components":
                // Renames the member instead of cutting it out, so the text is still valid JSON
                // but the pool has no Components.
                message.Diff = To(reference.Replace(",\"Components\":", ",\"Other\":", StringComparison.Ordinal));
                break;
            case "entity above the range":
                var far = Snapshot();
                // Only the first entity of the first pool changes; the rest of the snapshot stays
                // valid.
                far.Pools![0].Entities[0] = 70000;
                message.Diff = To(json.Serialize(far));
                break;
            case "one type in two pools":
                var twice = Snapshot();
                // The same pool object stands in both places, so serializing writes its type twice
                // with equal content.
                twice.Pools = [twice.Pools![0], twice.Pools[0]];
                message.Diff = To(json.Serialize(twice));
                break;
            case "a missing reference":
                message.ReferenceFrame = 999;
                // Patching the reference to itself changes nothing, which leaves the unknown
                // reference frame as the only defect.
                message.Diff = To(reference);
                break;
            case "no patch":
                message.Diff = null!;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
        return message;
    }

    /// <summary>
    /// As with the data diffs, each string must name a case of BadTextDiff, otherwise the test
    /// throws before delivery.
    /// </summary>
    [Theory]
    [InlineData("patch that does not parse")]
    [InlineData("patch whose context is not in the text")]
    [InlineData("text that is no JSON")]
    [InlineData("text naming a type the match does not exchange")]
    [InlineData("pool without its components")]
    [InlineData("entity above the range")]
    [InlineData("one type in two pools")]
    [InlineData("a missing reference")]
    [InlineData("no patch")]
    public void ATextDiffThatCannotApplyWholeIsRefusedAndChangesNothing(string kind)
    {
        using var pair = Started(WorldsLinkerType.TextDiff);
        var client = (TextDiffWorldsLinker)pair.Client(s_a);
        string world = DiffPair.Canonical(pair.ClientLink(s_a).CurrentState.World);
        string history = pair.HistoryText(client, DiffPair.ServerPeer);
        // The text linker's history holds each frame as JSON text. The client's own text for frame
        // 3 is the base its patch is applied to, so the bad patches are made from exactly that
        // string.
        string reference = client.History(DiffPair.ServerPeer)!.Get(DiffPair.ServerPeer, 3)!;

        Assert.Equal(-1, pair.DeliverObject(s_a, BadTextDiff(kind, reference, pair.Json)));

        Assert.Equal(world, DiffPair.Canonical(pair.ClientLink(s_a).CurrentState.World));
        Assert.Equal(history, pair.HistoryText(client, DiffPair.ServerPeer));
        Assert.Equal(LogLevel.Error, pair.ClientLogs[s_a].Entries[^1].Level);
        pair.Send(4);
        Assert.Equal(4, pair.Deliver(s_a));
    }

    /// <summary>
    /// The data diff texts lack, in turn, the pool list, the pool's type and a record's Data, or
    /// carry a type that is not exchanged, a path element of 300, which does not fit a byte, or a 7
    /// in the operation's place. The text diff lacks its patch.
    /// </summary>
    [Theory]
    [InlineData(WorldsLinkerType.DataDiff, "{\"Frame\":10,\"ReferenceFrame\":3,\"ServerTime\":1.0}")]
    [InlineData(WorldsLinkerType.DataDiff, "{\"Frame\":10,\"ReferenceFrame\":3,\"ServerTime\":1.0,\"PoolsChanges\":[{\"Changes\":[]}]}")]
    [InlineData(WorldsLinkerType.DataDiff, "{\"Frame\":10,\"ReferenceFrame\":3,\"ServerTime\":1.0,\"PoolsChanges\":[{\"Type\":\"System.IO.FileInfo\",\"Changes\":[]}]}")]
    [InlineData(WorldsLinkerType.DataDiff, "{\"Frame\":10,\"ReferenceFrame\":3,\"ServerTime\":1.0,\"PoolsChanges\":[{\"Type\":\"EcsCore.Tests.Position\",\"Changes\":[{\"Entity\":0,\"Op\":1}]}]}")]
    [InlineData(WorldsLinkerType.DataDiff, "{\"Frame\":10,\"ReferenceFrame\":3,\"ServerTime\":1.0,\"PoolsChanges\":[{\"Type\":\"EcsCore.Tests.Position\",\"Changes\":[{\"Entity\":0,\"Op\":1,\"Data\":[[[300],0,1]]}]}]}")]
    [InlineData(WorldsLinkerType.DataDiff, "{\"Frame\":10,\"ReferenceFrame\":3,\"ServerTime\":1.0,\"PoolsChanges\":[{\"Type\":\"EcsCore.Tests.Position\",\"Changes\":[{\"Entity\":0,\"Op\":1,\"Data\":[[[0],7,1]]}]}]}")]
    [InlineData(WorldsLinkerType.TextDiff, "{\"Frame\":10,\"ReferenceFrame\":3,\"ServerTime\":1.0}")]
    public void AMessageWithoutItsMembersOrWithAnUnknownTypeDoesNotRead(WorldsLinkerType kind, string json)
    {
        using var pair = Started(kind);
        // ThrowsAny also accepts types derived from JsonException. Nothing is delivered here: the
        // failure belongs to reading, before a linker sees the message.
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => pair.Deserialize(json));
    }

    /// <summary>
    /// An exception out of DeliverObject would fail the test, so every round must end in a result:
    /// negative for a refusal, otherwise a world that passes validation.
    /// </summary>
    [Fact]
    public void MangledPatchTextsAreRefusedOrApplyWholeAndNeverThrow()
    {
        using var pair = Started(WorldsLinkerType.TextDiff);
        var world = pair.ServerWorld(s_a);
        // Gives frame 4 a real difference from frame 3, so there is a patch text to damage. The
        // frame is sent but not delivered; only its JSON is read back.
        world.GetPool<Tag>().Add(0).Marker = 4;
        pair.Send(4);
        WorldTextDiff? good = null;
        pair.Json.Deserialize(pair.LastSent[s_a], ref good);
        // The fixed seed repeats the same damage on each run, so a failure can be reproduced.
        var random = new Random(37);
        // Mixes characters of patch headers, percent escapes and JSON, so edits hit the patch
        // syntax as well as the content.
        const string Alphabet = "@-+ ,0123456789%\n\"{}[]:abcXYZ";
        int refused = 0;
        for (int i = 0; i < 400; i++)
        {
            var text = new System.Text.StringBuilder(good!.Diff);
            // One to three edits. The length check ends the loop early if removals have emptied
            // the text, as there would be no position left to pick.
            for (int k = random.Next(1, 4); k > 0 && text.Length > 0; k--)
            {
                int at = random.Next(text.Length);
                switch (random.Next(3))
                {
                    case 0:
                        text[at] = Alphabet[random.Next(Alphabet.Length)];
                        break;
                    case 1:
                        // Removes one to seven characters, cut off at the end of the text: at
                        // position 8 of 10, at most two go.
                        text.Remove(at, Math.Min(random.Next(1, 8), text.Length - at));
                        break;
                    default:
                        text.Insert(at, Alphabet[random.Next(Alphabet.Length)]);
                        break;
                }
            }
            // A mangled patch that applied in an earlier round has moved the client to 4. Setting
            // it back keeps frame 4 newer in each round and makes the check for 3 after a refusal
            // meaningful.
            pair.ClientLink(s_a).CurrentState.Frame = 3;
            var message = new WorldTextDiff { Frame = 4, ReferenceFrame = good.ReferenceFrame, ServerTime = 1, Diff = text.ToString() };
            int result = pair.DeliverObject(s_a, message);
            if (result < 0)
            {
                refused++;
                Assert.Equal(3, pair.ClientLink(s_a).CurrentState.Frame);
            }
            else
            {
                // A mangled patch that still applies and reads gives a valid world of its own.
                Assert.Null(WorldDataExtensions.Validate(Snapshot(pair.ClientLink(s_a).CurrentState.World), PackWorldsLinker.MaxEntityId));
            }
        }
        // At least half of the 400 rounds must be refused, which shows that the edits really do
        // break patches; 400 is simply the number of rounds.
        Assert.InRange(refused, 200, 400);
    }

    /// <summary>
    /// Uses a new cache for each call, so nothing carries over from an earlier snapshot. Validate
    /// returns null for data it accepts.
    /// </summary>
    private static WorldData Snapshot(EcsStorage.EcsWorld world)
    {
        world.GetPoolData(out var data, new WorldDataExtensions.DataCache());
        return data;
    }
}
