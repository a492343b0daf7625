/*
 * Encodes a character's stats as three collections, each with its own element formatter, followed
 * by three ints. Read builds a new pack each time, so a pack still referenced elsewhere keeps its
 * contents.
 */
using MemoryPack;
using Quorvel.MemPack;

namespace Shared.Battle;

/// <summary>A character's stats: the table, the effects, the tags, power level and points, hostility group.</summary>
internal sealed class StatPackFormatter : RecordFormatter<StatPack>
{
    public static readonly StatPackFormatter Instance = new();

    protected override byte MemberCount => 6;

    protected override void Write<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, in StatPack value)
    {
        BattleWire.WriteArray(ref writer, value.Stats, StatDataFormatter.Instance);
        BattleWire.WriteList(ref writer, value.Effects, StatEffectFormatter.Instance);
        BattleWire.WriteList(ref writer, value.Tags, StableStringFormatter.Default);
        writer.WriteUnmanaged(value.PowerLevel);
        writer.WriteUnmanaged(value.PowerPoints);
        writer.WriteUnmanaged(value.HostilityGroup);
    }

    /// <summary>
    /// The assignments run from top to bottom and so must follow the order in Write. A null array
    /// or tag list becomes an empty one, while Effects has no such fallback and may stay null.
    /// </summary>
    protected override void Read(ref MemoryPackReader reader, scoped ref StatPack? value) =>
        value = new StatPack
        {
            Stats = BattleWire.ReadArray(ref reader, StatDataFormatter.Instance) ?? [],
            Effects = BattleWire.ReadList(ref reader, StatEffectFormatter.Instance),
            Tags = BattleWire.ReadList(ref reader, StableStringFormatter.Default) ?? [],
            PowerLevel = reader.ReadUnmanaged<int>(),
            PowerPoints = reader.ReadUnmanaged<int>(),
            HostilityGroup = reader.ReadUnmanaged<int>(),
        };
}
