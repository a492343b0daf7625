/*
 * Encodes a message as enum, text, int and float, and offers Stream for sending a ring of such
 * messages.
 */
using MemoryPack;

namespace Shared.Battle;

/// <summary>An on-screen message: type, text, value, duration.</summary>
internal sealed class MessageEventFormatter : RecordFormatter<MessageEvent>
{
    public static readonly MessageEventFormatter Instance = new();

    /// <summary>
    /// Built around Instance, which therefore has to stay declared above.
    /// </summary>
    public static readonly SharedEventsFormatter<MessageEvent> Stream = new(Instance);

    protected override byte MemberCount => 4;

    protected override void Write<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, in MessageEvent value)
    {
        writer.WriteUnmanaged(value.EventType);
        writer.WriteString(value.Text);
        writer.WriteUnmanaged(value.Value);
        writer.WriteUnmanaged(value.Duration);
    }

    protected override void Read(ref MemoryPackReader reader, scoped ref MessageEvent value)
    {
        value.EventType = reader.ReadUnmanaged<MessageEventType>();
        BattleWire.ReadString(ref reader, ref value.Text);
        value.Value = reader.ReadUnmanaged<int>();
        // Value and Duration both take four bytes, so reading them in the wrong order would go
        // unnoticed and reinterpret int bits as a float.
        value.Duration = reader.ReadUnmanaged<float>();
    }
}
