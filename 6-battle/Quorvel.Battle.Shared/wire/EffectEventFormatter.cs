/*
 * Encodes an effect event as a string followed by an enum, for single records and, through Stream,
 * for whole event rings.
 */
using MemoryPack;

namespace Shared.Battle;

/// <summary>An effect's start or stop: effect id, type.</summary>
internal sealed class EffectEventFormatter : RecordFormatter<EffectEvent>
{
    public static readonly EffectEventFormatter Instance = new();

    /// <summary>
    /// Depends on Instance being declared above it, since static fields are initialised from top to
    /// bottom.
    /// </summary>
    public static readonly SharedEventsFormatter<EffectEvent> Stream = new(Instance);

    protected override byte MemberCount => 2;

    protected override void Write<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, in EffectEvent value)
    {
        writer.WriteString(value.Effect);
        writer.WriteUnmanaged(value.Type);
    }

    protected override void Read(ref MemoryPackReader reader, scoped ref EffectEvent value)
    {
        BattleWire.ReadString(ref reader, ref value.Effect);
        value.Type = reader.ReadUnmanaged<EffectEventType>();
    }
}
