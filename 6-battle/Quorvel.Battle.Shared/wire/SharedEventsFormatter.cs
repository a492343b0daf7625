/*
 * Wraps any event formatter into one for a whole stream: two counters, then the array of events,
 * each encoded by the formatter given to the constructor.
 */
using EcsCore;
using MemoryPack;

namespace Shared.Battle;

/// <summary>An event stream: its number, how many were written, and the ring of events.</summary>
internal sealed class SharedEventsFormatter<T> : RecordFormatter<SharedEvents<T>>
    where T : struct
{
    /// <summary>
    /// Used for both directions, so the two sides agree on the event's form when they build the
    /// stream with the same formatter.
    /// </summary>
    private readonly MemoryPackFormatter<T> _events;

    public SharedEventsFormatter(MemoryPackFormatter<T> events) => _events = events;

    protected override byte MemberCount => 3;

    protected override void Write<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, in SharedEvents<T> value)
    {
        writer.WriteUnmanaged(value.InstanceIdx);
        writer.WriteUnmanaged(value.LastIdx);
        BattleWire.WriteArray(ref writer, value.Events, _events);
    }

    protected override void Read(ref MemoryPackReader reader, scoped ref SharedEvents<T> value)
    {
        value.InstanceIdx = reader.ReadUnmanaged<short>();
        value.LastIdx = reader.ReadUnmanaged<int>();
        value.Events = BattleWire.ReadArray(ref reader, _events);
    }
}
