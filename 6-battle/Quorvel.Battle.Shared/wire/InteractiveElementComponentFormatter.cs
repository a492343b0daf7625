/*
 * Encodes an interactive element as ten positional members, one of them a nested access id. The
 * base class checks only the number of members, so the order and types in Write and Read have to
 * be kept in step by hand.
 */
using MemoryPack;

namespace Shared.Battle;

/// <summary>An interactive element, every field in declaration order.</summary>
internal sealed class InteractiveElementComponentFormatter : RecordFormatter<InteractiveElementComponent>
{
    public static readonly InteractiveElementComponentFormatter Instance = new();

    /// <summary>
    /// Must equal the number of values Write emits: adding a field means raising this and extending
    /// both methods at the same position.
    /// </summary>
    protected override byte MemberCount => 10;

    protected override void Write<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, in InteractiveElementComponent value)
    {
        writer.WriteUnmanaged(value.UniqueId);
        var access = value.ObjectAccessId;
        AccessIdFormatter.Instance.Serialize(ref writer, ref access);
        writer.WriteUnmanaged(value.State);
        writer.WriteUnmanaged(value.Progress);
        writer.WriteUnmanaged(value.FullProgress);
        writer.WriteString(value.ResourceId);
        writer.WriteUnmanaged(value.ResourceAmount);
        BattleWire.WriteBool(ref writer, value.ResourceAmountRelatedWithItems);
        writer.WriteString(value.RequireTag);
        BattleWire.WriteBool(ref writer, value.IsInteractable);
    }

    protected override void Read(ref MemoryPackReader reader, scoped ref InteractiveElementComponent value)
    {
        value.UniqueId = reader.ReadUnmanaged<int>();
        AccessIdFormatter.Instance.Deserialize(ref reader, ref value.ObjectAccessId);
        value.State = reader.ReadUnmanaged<InteractiveElementState>();
        value.Progress = reader.ReadUnmanaged<float>();
        // Progress and FullProgress are both floats, so swapping them in one method alone would
        // raise no error and simply exchange the two values.
        value.FullProgress = reader.ReadUnmanaged<float>();
        BattleWire.ReadString(ref reader, ref value.ResourceId);
        value.ResourceAmount = reader.ReadUnmanaged<int>();
        value.ResourceAmountRelatedWithItems = BattleWire.ReadBool(ref reader);
        BattleWire.ReadString(ref reader, ref value.RequireTag);
        value.IsInteractable = BattleWire.ReadBool(ref reader);
    }
}
