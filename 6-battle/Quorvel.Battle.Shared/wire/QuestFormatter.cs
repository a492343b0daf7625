/*
 * Encodes a quest as its id followed by four ints, which Read assigns purely by position.
 */
using MemoryPack;

namespace Shared.Battle;

/// <summary>A battle quest: id and its four amounts.</summary>
internal sealed class QuestFormatter : RecordFormatter<Quest>
{
    public static readonly QuestFormatter Instance = new();

    protected override byte MemberCount => 5;

    protected override void Write<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, in Quest value)
    {
        writer.WriteString(value.Id);
        writer.WriteUnmanaged(value.Amount);
        writer.WriteUnmanaged(value.StartAmount);
        writer.WriteUnmanaged(value.PreviousDisplayedAmount);
        writer.WriteUnmanaged(value.TargetAmount);
    }

    protected override void Read(ref MemoryPackReader reader, scoped ref Quest value)
    {
        BattleWire.ReadString(ref reader, ref value.Id);
        // The four amounts look alike on the wire, so a changed order here must be matched in
        // Write; no length or count check would catch a mix-up between them.
        value.Amount = reader.ReadUnmanaged<int>();
        value.StartAmount = reader.ReadUnmanaged<int>();
        value.PreviousDisplayedAmount = reader.ReadUnmanaged<int>();
        value.TargetAmount = reader.ReadUnmanaged<int>();
    }
}
