/*
 * Tests the event streams of SharedEventsHandling with a writer in one world and a reader in
 * another. The two sides meet in the SharedEvents value passed by reference, which carries the
 * buffer, the last index and the stream number. Their progress is kept apart, in the
 * SharedEventsComponent of each world, as senders and receivers indexed by stream number.
 * InitSender has to come before Send, while the first successful Receive sets up the reader by
 * itself. The last test checks how EventValidation reports overflow.
 */
using EcsStorage;
using Microsoft.Extensions.Logging;

namespace EcsCore.Tests;

public sealed class SharedEventsTests
{
    private readonly RecordingLogger _logger = new();
    private readonly EcsWorld _writerWorld = new();
    private readonly EcsWorld _readerWorld = new();
    private readonly SharedEventsHandling _writer;
    private readonly SharedEventsHandling _reader;
    private readonly int _writerEntity;
    private readonly int _readerEntity;

    /// <summary>
    /// Each handling gets the pool of its own world, so sender and receiver state cannot mix even
    /// where entity numbers are equal.
    /// </summary>
    public SharedEventsTests()
    {
        _writer = new SharedEventsHandling(_logger, _writerWorld.GetPool<SharedEventsComponent>());
        _reader = new SharedEventsHandling(_logger, _readerWorld.GetPool<SharedEventsComponent>());
        _writerEntity = _writerWorld.NewEntity();
        _writerWorld.GetPool<Tag>().Add(_writerEntity);
        _readerEntity = _readerWorld.NewEntity();
        _readerWorld.GetPool<Tag>().Add(_readerEntity);
    }

    /// <summary>
    /// Reads until Receive returns false. The position is remembered per entity and stream, so a
    /// second call gives just what was written in between.
    /// </summary>
    private List<int> ReadAll(int entity, ref SharedEvents<Health> stream)
    {
        var read = new List<int>();
        while (_reader.Receive(entity, ref stream, out Health evnt))
        {
            read.Add(evnt.Value);
        }
        return read;
    }

    private void Write(ref SharedEvents<Health> stream, int from, int count)
    {
        for (int i = from; i < from + count; i++)
        {
            // Send returns a reference into the buffer, so the event is filled in after the call.
            _writer.Send(_writerEntity, ref stream).Value = i;
        }
    }

    /// <summary>
    /// Twenty events, 0 to 19, go into 16 slots, so 0 to 3 are overwritten and the first read gives
    /// 20 - 16 = 4. EventsLost describes the latest read: true after that jump, false again once 5
    /// to 19 have followed without a gap.
    /// </summary>
    [Fact]
    public void AReaderThatFellBehindGetsTheNewestEventsAndKnowsItSkipped()
    {
        var stream = new SharedEvents<Health>();
        _writer.InitSender(_writerEntity, ref stream, 16);
        Write(ref stream, 0, 20);
        Assert.True(_reader.Receive(_readerEntity, ref stream, out Health first));
        Assert.Equal(4, first.Value);
        var receiver = (SharedEventChecker)_readerWorld.GetPool<SharedEventsComponent>().Get(_readerEntity).Receivers![stream.InstanceIdx]!;
        Assert.True(receiver.EventsLost);
        Assert.Equal(Enumerable.Range(5, 15), ReadAll(_readerEntity, ref stream));
        Assert.False(receiver.EventsLost);

        var sender = _writerWorld.GetPool<SharedEventsComponent>().Get(_writerEntity).Senders![stream.InstanceIdx]!;
        // The overflow is reported once: the call returns the flag and clears it.
        Assert.True(sender.ValidateAndReset());
        Assert.False(sender.ValidateAndReset());
    }

    /// <summary>
    /// The smallest buffer: event 2 overwrites event 1 before the reader comes.
    /// </summary>
    [Fact]
    public void ACapacityOfOneDeliversOnlyTheLatest()
    {
        var stream = new SharedEvents<Health>();
        _writer.InitSender(_writerEntity, ref stream, 1);
        Write(ref stream, 1, 2);
        Assert.Equal([2], ReadAll(_readerEntity, ref stream));
    }

    /// <summary>
    /// Stream numbers start at 1 and count up per entity. They index the senders array directly, so
    /// number 4 needs at least five slots; the array has grown to 8.
    /// </summary>
    [Fact]
    public void SeveralStreamsOnOneEntityAreReadByTwoEntitiesIndependently()
    {
        var streams = new SharedEvents<Health>[4];
        for (int i = 0; i < streams.Length; i++)
        {
            _writer.InitSender(_writerEntity, ref streams[i], 8);
            Assert.Equal(i + 1, streams[i].InstanceIdx);
        }
        Assert.Equal(8, _writerWorld.GetPool<SharedEventsComponent>().Get(_writerEntity).Senders!.Length);
        for (int i = 0; i < streams.Length; i++)
        {
            Write(ref streams[i], i * 10, 3);
        }
        int otherReader = _readerWorld.NewEntity();
        _readerWorld.GetPool<Tag>().Add(otherReader);

        Assert.Equal([10, 11, 12], ReadAll(_readerEntity, ref streams[1]));
        // Written after the first reader has finished and before the second starts: one gets just
        // 13, the other 10 to 13.
        Write(ref streams[1], 13, 1);
        Assert.Equal([10, 11, 12, 13], ReadAll(otherReader, ref streams[1]));
        Assert.Equal([13], ReadAll(_readerEntity, ref streams[1]));
        Assert.Equal([30, 31, 32], ReadAll(_readerEntity, ref streams[3]));
    }

    /// <summary>
    /// Calling InitSender again keeps the stream number and the buffer object. The reader had taken
    /// ten events from the earlier run, so its next read returns nothing for 100 and 101 and only
    /// brings it to the new position; 102 is then delivered.
    /// </summary>
    [Fact]
    public void ARestartByInitSenderKeepsTheStreamAndSkipsWhatCameBeforeTheRead()
    {
        var stream = new SharedEvents<Health>();
        _writer.InitSender(_writerEntity, ref stream, 16);
        var buffer = stream.Events;
        Write(ref stream, 0, 10);
        Assert.Equal(10, ReadAll(_readerEntity, ref stream).Count);

        _writer.InitSender(_writerEntity, ref stream, 16);
        Assert.Equal(1, stream.InstanceIdx);
        Assert.Same(buffer, stream.Events);
        Write(ref stream, 100, 2);
        Assert.Empty(ReadAll(_readerEntity, ref stream));
        Write(ref stream, 102, 1);
        Assert.Equal([102], ReadAll(_readerEntity, ref stream));
    }

    [Fact]
    public void SendWithCreateStoresWhatTheCallbackGives()
    {
        var stream = new SharedEvents<Health>();
        _writer.InitSender(_writerEntity, ref stream, 4);
        // The callback receives the slot's present value, which is 0 in a new buffer, so the
        // stored event is 0 + 7.
        _writer.Send(_writerEntity, ref stream, e => new Health { Value = e.Value + 7 });
        Assert.Equal([7], ReadAll(_readerEntity, ref stream));

        var seen = new List<int>();
        _writer.Send(_writerEntity, ref stream, _ => new Health { Value = 8 });
        // The callback form of Receive continues from the same position as the other, so the 7
        // already read does not come again.
        _reader.Receive(_readerEntity, ref stream, (in Health e) => seen.Add(e.Value));
        Assert.Equal([8], seen);
    }

    /// <summary>
    /// An entity without any senders gives a warning and then the exception. One that has senders
    /// for another stream gives just the exception.
    /// </summary>
    [Fact]
    public void SendWithoutInitSenderWarnsThenFails()
    {
        var stream = new SharedEvents<Health>();
        int bare = _writerWorld.NewEntity();
        _writerWorld.GetPool<Tag>().Add(bare);
        Assert.Throws<InvalidOperationException>(() => _writer.Send(bare, ref stream).Value = 1);
        var (level, text) = Assert.Single(_logger.Entries);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Equal($"Sender missing for entity={bare} Type={typeof(Health)} - call InitSender first", text);

        // An entity with writers, but not of this stream: fails without the warning.
        var other = new SharedEvents<Health>();
        _writer.InitSender(_writerEntity, ref other, 4);
        Assert.Throws<InvalidOperationException>(() => _writer.Send(_writerEntity, ref stream).Value = 1);
        Assert.Single(_logger.Entries);
        // The failed sends must leave the stream as it was, without a buffer.
        Assert.Null(stream.Events);
    }

    /// <summary>
    /// Stream number, last index and buffer length, where null means no buffer. The first four rows
    /// have a number outside 1 to 64, the next two a missing or empty buffer, the last two a
    /// negative last index.
    /// </summary>
    public static TheoryData<short, int, int?> HostileStreams => new()
    {
        { 0, 3, 4 },
        { -1, 3, 4 },
        { 65, 3, 4 },
        { short.MaxValue, 3, 4 },
        { 1, 3, null },
        { 1, 3, 0 },
        { 1, -5, 4 },
        { 1, int.MinValue, 4 },
    };

    [Theory]
    [MemberData(nameof(HostileStreams))]
    public void HostileStreamValuesReadAsEmpty(short instanceIdx, int lastIdx, int? length)
    {
        var stream = new SharedEvents<Health>
        {
            InstanceIdx = instanceIdx,
            LastIdx = lastIdx,
            Events = length is null ? null : new Health[length.Value],
        };
        Assert.False(_reader.Receive(_readerEntity, ref stream, out Health evnt));
        Assert.Equal(default, evnt);
        _reader.Receive(_readerEntity, ref stream, (in Health _) => Assert.Fail("nothing to read"));
        // Bad values must be turned away before the reader's state is created, so they cost the
        // entity no component.
        Assert.False(_readerWorld.GetPool<SharedEventsComponent>().Has(_readerEntity));
    }

    /// <summary>
    /// 64 is the last accepted number, next to the refused 65 above. As an index it needs 65 slots,
    /// and the array ends at 128.
    /// </summary>
    [Fact]
    public void TheHighestAcceptedStreamNumberGrowsTheReadersUntilItFits()
    {
        var stream = new SharedEvents<Health> { InstanceIdx = 64, LastIdx = 1, Events = [new Health { Value = 9 }] };
        int fresh = _readerWorld.NewEntity();
        _readerWorld.GetPool<Tag>().Add(fresh);
        Assert.True(_reader.Receive(fresh, ref stream, out Health evnt));
        Assert.Equal(9, evnt.Value);
        // Reading on an entity without the component gives it one.
        Assert.Equal(128, _readerWorld.GetPool<SharedEventsComponent>().Get(fresh).Receivers!.Length);
    }

    /// <summary>
    /// Covers senders kept in a component's own field instead of in SharedEventsComponent.
    /// </summary>
    [Fact]
    public void ValidationReportsCheckersHeldInComponentFields()
    {
        var validation = new EventValidation(_logger);
        int entity = _writerWorld.NewEntity();
        var sender = new SharedEventsSender<Health>();
        // The component holds the same object as the local variable, so the Create calls made
        // after this assignment are visible to the validation.
        _writerWorld.GetPool<HoldsSender>().Add(entity).Sender = sender;
        var stream = new SharedEvents<Health> { Events = new Health[1] };
        sender.Create(ref stream);
        // The second event overwrites the first in the one-slot buffer, which is the overflow to
        // be reported.
        sender.Create(ref stream);

        validation.Validate(_writerWorld);
        var (level, text) = Assert.Single(_logger.Entries);
        Assert.Equal(LogLevel.Warning, level);
        Assert.StartsWith("Event buffer overflow in  component=", text, StringComparison.Ordinal);
        Assert.EndsWith("field=Sender", text, StringComparison.Ordinal);

        // The first validation cleared the flag, so a second one without new events adds no line.
        validation.Validate(_writerWorld);
        Assert.Single(_logger.Entries);
    }

    /// <summary>
    /// The name of the field is part of the expected log text.
    /// </summary>
    public struct HoldsSender
    {
        public SharedEventsSender<Health> Sender;
    }
}
