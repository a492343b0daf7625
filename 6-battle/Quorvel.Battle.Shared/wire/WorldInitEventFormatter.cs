/*
 * Carries the used characters as a one-member record holding an array, and gives
 * WorldStatComponentFormatter the Stream it nests.
 */
using MemoryPack;
using Quorvel.MemPack;

namespace Shared.Battle;

/// <summary>The characters the level's bots use, for the client to preload.</summary>
internal sealed class WorldInitEventFormatter : RecordFormatter<WorldInitEvent>
{
    public static readonly WorldInitEventFormatter Instance = new();

    /// <summary>
    /// Needs Instance to exist already, so the two fields must keep this order.
    /// </summary>
    public static readonly SharedEventsFormatter<WorldInitEvent> Stream = new(Instance);

    protected override byte MemberCount => 1;

    protected override void Write<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, in WorldInitEvent value) =>
        BattleWire.WriteArray(ref writer, value.UsedCharacters, StableStringFormatter.Default);

    protected override void Read(ref MemoryPackReader reader, scoped ref WorldInitEvent value) =>
        value.UsedCharacters = BattleWire.ReadArray(ref reader, StableStringFormatter.Default);
}
