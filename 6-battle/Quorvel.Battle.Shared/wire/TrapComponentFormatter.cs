/*
 * Encodes a trap as a nested access id, a raw enum value and a float, with Read following Write
 * member by member.
 */
using MemoryPack;

namespace Shared.Battle;

/// <summary>A trap: its scene object, state, animation progress.</summary>
internal sealed class TrapComponentFormatter : RecordFormatter<TrapComponent>
{
    public static readonly TrapComponentFormatter Instance = new();

    protected override byte MemberCount => 3;

    protected override void Write<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, in TrapComponent value)
    {
        // Serialize wants a ref, which a field of the readonly value cannot supply, so a local
        // copy is passed.
        var access = value.ObjectAccessId;
        AccessIdFormatter.Instance.Serialize(ref writer, ref access);
        writer.WriteUnmanaged(value.State);
        writer.WriteUnmanaged(value.AnimationProgress);
    }

    protected override void Read(ref MemoryPackReader reader, scoped ref TrapComponent value)
    {
        AccessIdFormatter.Instance.Deserialize(ref reader, ref value.ObjectAccessId);
        value.State = reader.ReadUnmanaged<TrapState>();
        value.AnimationProgress = reader.ReadUnmanaged<float>();
    }
}
