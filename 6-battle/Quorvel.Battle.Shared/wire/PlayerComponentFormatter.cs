/*
 * Encodes a player's flow record as ten positional members: raw values, strings, a list of
 * character ids and two closing flags. Read overwrites the members of the value it is handed, in
 * the order Write sent them.
 */
using MemoryPack;
using Quorvel.Engine;
using Quorvel.MemPack;

namespace Shared.Battle;

/// <summary>A player's flow: state and its end, spawn, the choice offered and made, entities, end flags.</summary>
internal sealed class PlayerComponentFormatter : RecordFormatter<PlayerComponent>
{
    public static readonly PlayerComponentFormatter Instance = new();

    protected override byte MemberCount => 10;

    protected override void Write<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, in PlayerComponent value)
    {
        writer.WriteUnmanaged(value.State);
        writer.WriteUnmanaged(value.StateTs);
        writer.WriteUnmanaged(value.SpawnPosition);
        writer.WriteString(value.SpawnPointId);
        writer.WriteString(value.SelectedCharacterId);
        // The whole list counts as one member, however many ids it holds, so its length never
        // affects MemberCount.
        BattleWire.WriteList(ref writer, value.AvailableCharacters, StableStringFormatter.Default);
        writer.WriteUnmanaged(value.CurrentCharacterEntity);
        writer.WriteUnmanaged(value.SelfCharacterEntity);
        BattleWire.WriteBool(ref writer, value.IsDead);
        BattleWire.WriteBool(ref writer, value.ExternalBattleEnd);
    }

    protected override void Read(ref MemoryPackReader reader, scoped ref PlayerComponent value)
    {
        value.State = reader.ReadUnmanaged<FlowState>();
        value.StateTs = reader.ReadUnmanaged<float>();
        value.SpawnPosition = reader.ReadUnmanaged<Vector3>();
        BattleWire.ReadString(ref reader, ref value.SpawnPointId);
        BattleWire.ReadString(ref reader, ref value.SelectedCharacterId);
        // The exclamation mark only quiets the compiler's null check; whatever ReadList returns is
        // stored as it is.
        value.AvailableCharacters = BattleWire.ReadList(ref reader, StableStringFormatter.Default)!;
        value.CurrentCharacterEntity = reader.ReadUnmanaged<int>();
        // Both entity numbers are ints, so their order against Write is the only thing that keeps
        // the current and the self character apart.
        value.SelfCharacterEntity = reader.ReadUnmanaged<int>();
        value.IsDead = BattleWire.ReadBool(ref reader);
        value.ExternalBattleEnd = BattleWire.ReadBool(ref reader);
    }
}
