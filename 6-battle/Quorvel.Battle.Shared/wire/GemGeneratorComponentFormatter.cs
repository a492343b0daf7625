/*
 * Encodes a gem generator as a nested access id and a raw enum value, with Read mirroring the
 * order of Write.
 */
using MemoryPack;

namespace Shared.Battle;

/// <summary>A gem generator: its scene object and state.</summary>
internal sealed class GemGeneratorComponentFormatter : RecordFormatter<GemGeneratorComponent>
{
    public static readonly GemGeneratorComponentFormatter Instance = new();

    protected override byte MemberCount => 2;

    protected override void Write<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, in GemGeneratorComponent value)
    {
        var access = value.AccessId;
        // Writes a record of its own inside this one, yet it counts as a single member in
        // MemberCount.
        AccessIdFormatter.Instance.Serialize(ref writer, ref access);
        writer.WriteUnmanaged(value.State);
    }

    protected override void Read(ref MemoryPackReader reader, scoped ref GemGeneratorComponent value)
    {
        AccessIdFormatter.Instance.Deserialize(ref reader, ref value.AccessId);
        value.State = reader.ReadUnmanaged<GemGeneratorState>();
    }
}
