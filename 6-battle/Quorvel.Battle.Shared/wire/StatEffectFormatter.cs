/*
 * Encodes a stat effect as four raw values and reads it into a new object each time, leaving the
 * one held before untouched.
 */
using MemoryPack;
using Quorvel.Glimvane.SL.ECS.Logic;

namespace Shared.Battle;

/// <summary>One stat effect: id, stat, value, multiplier.</summary>
internal sealed class StatEffectFormatter : RecordFormatter<StatEffect>
{
    public static readonly StatEffectFormatter Instance = new();

    protected override byte MemberCount => 4;

    protected override void Write<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, in StatEffect value)
    {
        writer.WriteUnmanaged(value.Uniq);
        writer.WriteUnmanaged(value.Stat);
        writer.WriteUnmanaged(value.Value);
        writer.WriteUnmanaged(value.Mult);
    }

    /// <summary>
    /// Object initialisers run in textual order, so the order of these assignments is the wire
    /// order and must follow Write.
    /// </summary>
    protected override void Read(ref MemoryPackReader reader, scoped ref StatEffect? value) =>
        value = new StatEffect
        {
            Uniq = reader.ReadUnmanaged<uint>(),
            Stat = reader.ReadUnmanaged<Stat>(),
            Value = reader.ReadUnmanaged<float>(),
            Mult = reader.ReadUnmanaged<float>(),
        };
}
