using MemoryPack;

namespace Shared.Battle;

/// <summary>A door's open flag, as one byte that reads back as true or false only.</summary>
internal sealed class DoorComponentFormatter : RecordFormatter<DoorComponent>
{
    public static readonly DoorComponentFormatter Instance = new();

    protected override byte MemberCount => 1;

    protected override void Write<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, in DoorComponent value) =>
        BattleWire.WriteBool(ref writer, value.IsOpen);

    protected override void Read(ref MemoryPackReader reader, scoped ref DoorComponent value) =>
        value.IsOpen = BattleWire.ReadBool(ref reader);
}
