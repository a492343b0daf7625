/*
 * Encodes the match statistics as six members, one of which is a complete event stream written by
 * WorldInitEventFormatter.Stream with a header of its own.
 */
using MemoryPack;
using Quorvel.MemPack;

namespace Shared.Battle;

/// <summary>The match's kill count: enemy tag, kills, count, win condition, the init stream, the characters used.</summary>
internal sealed class WorldStatComponentFormatter : RecordFormatter<WorldStatComponent>
{
    public static readonly WorldStatComponentFormatter Instance = new();

    protected override byte MemberCount => 6;

    protected override void Write<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, in WorldStatComponent value)
    {
        writer.WriteString(value.EnemyTag);
        writer.WriteUnmanaged(value.EnemiesKilled);
        writer.WriteUnmanaged(value.EnemiesCount);
        BattleWire.WriteBool(ref writer, value.IsWinCondition);
        // Copied to a local because the readonly value cannot be passed by ref to Serialize.
        var init = value.WorldInitEvent;
        WorldInitEventFormatter.Stream.Serialize(ref writer, ref init);
        BattleWire.WriteArray(ref writer, value.UsedCharacters, StableStringFormatter.Default);
    }

    protected override void Read(ref MemoryPackReader reader, scoped ref WorldStatComponent value)
    {
        BattleWire.ReadString(ref reader, ref value.EnemyTag);
        value.EnemiesKilled = reader.ReadUnmanaged<int>();
        value.EnemiesCount = reader.ReadUnmanaged<int>();
        value.IsWinCondition = BattleWire.ReadBool(ref reader);
        // Hands over the stream held so far, which the nested formatter updates member by member.
        // Its header is checked separately: three members for the stream, against six for this
        // record.
        WorldInitEventFormatter.Stream.Deserialize(ref reader, ref value.WorldInitEvent);
        value.UsedCharacters = BattleWire.ReadArray(ref reader, StableStringFormatter.Default);
    }
}
