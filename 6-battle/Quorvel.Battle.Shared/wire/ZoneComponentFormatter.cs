/*
 * Encodes a zone as two pairs of size and centre, current before next, then a nested access id.
 */
using MemoryPack;
using Quorvel.Engine;

namespace Shared.Battle;

/// <summary>A shrinking zone: size and centre, next size and centre, its scene object.</summary>
internal sealed class ZoneComponentFormatter : RecordFormatter<ZoneComponent>
{
    public static readonly ZoneComponentFormatter Instance = new();

    protected override byte MemberCount => 5;

    protected override void Write<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, in ZoneComponent value)
    {
        writer.WriteUnmanaged(value.Size);
        writer.WriteUnmanaged(value.Center);
        writer.WriteUnmanaged(value.NextSize);
        writer.WriteUnmanaged(value.NextCenter);
        var access = value.ObjectAccessId;
        AccessIdFormatter.Instance.Serialize(ref writer, ref access);
    }

    protected override void Read(ref MemoryPackReader reader, scoped ref ZoneComponent value)
    {
        value.Size = reader.ReadUnmanaged<Vector2>();
        // Sizes are Vector2 and centres Vector3, so the alternating type arguments matter: taking
        // the wrong one would shift the start of each member after it, whereas confusing current
        // with next would only swap values silently.
        value.Center = reader.ReadUnmanaged<Vector3>();
        value.NextSize = reader.ReadUnmanaged<Vector2>();
        value.NextCenter = reader.ReadUnmanaged<Vector3>();
        AccessIdFormatter.Instance.Deserialize(ref reader, ref value.ObjectAccessId);
    }
}
