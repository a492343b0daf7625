/*
 * Carries the offered item ids as a one-member record, and supplies the stream formatter that
 * sends a ring of such records.
 */
using MemoryPack;
using Quorvel.MemPack;

namespace Shared.Battle;

/// <summary>The items offered for a choice.</summary>
internal sealed class ChooseItemEventFormatter : RecordFormatter<ChooseItemEvent>
{
    public static readonly ChooseItemEventFormatter Instance = new();

    /// <summary>
    /// Must stay below Instance: static initialisers run in textual order, so Stream would
    /// otherwise be built around null.
    /// </summary>
    public static readonly SharedEventsFormatter<ChooseItemEvent> Stream = new(Instance);

    protected override byte MemberCount => 1;

    protected override void Write<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, in ChooseItemEvent value) =>
        BattleWire.WriteArray(ref writer, value.ItemIds, StableStringFormatter.Default);

    protected override void Read(ref MemoryPackReader reader, scoped ref ChooseItemEvent value) =>
        value.ItemIds = BattleWire.ReadArray(ref reader, StableStringFormatter.Default);
}
