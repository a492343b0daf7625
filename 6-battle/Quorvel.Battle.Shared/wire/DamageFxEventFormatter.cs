/*
 * Encodes one damage effect as enum, string and float, both alone and, through Stream, as the
 * element of an event ring.
 */
using MemoryPack;

namespace Shared.Battle;

/// <summary>A hit number or hit effect: type, event name, value.</summary>
internal sealed class DamageFxEventFormatter : RecordFormatter<DamageFxEvent>
{
    public static readonly DamageFxEventFormatter Instance = new();

    /// <summary>
    /// Takes Instance as its element formatter, so Instance has to be initialised first, which the
    /// textual order of the two fields ensures.
    /// </summary>
    public static readonly SharedEventsFormatter<DamageFxEvent> Stream = new(Instance);

    protected override byte MemberCount => 3;

    protected override void Write<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, in DamageFxEvent value)
    {
        writer.WriteUnmanaged(value.Type);
        writer.WriteString(value.EventName);
        writer.WriteUnmanaged(value.Value);
    }

    protected override void Read(ref MemoryPackReader reader, scoped ref DamageFxEvent value)
    {
        value.Type = reader.ReadUnmanaged<DamageFxType>();
        BattleWire.ReadString(ref reader, ref value.EventName);
        value.Value = reader.ReadUnmanaged<float>();
    }
}
