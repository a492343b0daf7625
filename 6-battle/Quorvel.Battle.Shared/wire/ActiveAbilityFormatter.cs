/*
 * Carries a granted ability as its level, grade, design record id and stat effect ids. The design
 * record itself is not written: Read looks it up through BattleWire.Ability, so the design data
 * must hold that id when the ability is read. The nested formatter lets the shared list code
 * handle plain numbers.
 */
using MemoryPack;

namespace Shared.Battle;

/// <summary>A granted ability: level, grade, the design record by its id, the ids of the effects it applied.</summary>
internal sealed class ActiveAbilityFormatter : RecordFormatter<ActiveAbility>
{
    public static readonly ActiveAbilityFormatter Instance = new();

    protected override byte MemberCount => 4;

    protected override void Write<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, in ActiveAbility value)
    {
        writer.WriteUnmanaged(value.Level);
        writer.WriteUnmanaged(value.Grade);
        // An ability without a record writes a null id, and the lookup answers a null id with
        // null.
        writer.WriteString(value.AbilityParams?.Id);
        BattleWire.WriteList(ref writer, value.ApplyedStatEffects, UIntFormatter.Instance);
    }

    protected override void Read(ref MemoryPackReader reader, scoped ref ActiveAbility? value)
    {
        var ability = new ActiveAbility
        {
            Level = reader.ReadUnmanaged<int>(),
            Grade = reader.ReadUnmanaged<int>(),
        };
        string? id = null;
        BattleWire.ReadString(ref reader, ref id);
        ability.AbilityParams = BattleWire.Ability(id);
        // A null list comes back empty, so the two cannot be told apart after reading.
        ability.ApplyedStatEffects = BattleWire.ReadList(ref reader, UIntFormatter.Instance) ?? [];
        value = ability;
    }

    private sealed class UIntFormatter : MemoryPackFormatter<uint>
    {
        public static readonly UIntFormatter Instance = new();

        public override void Serialize<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, scoped ref uint value) => writer.WriteUnmanaged(value);

        public override void Deserialize(ref MemoryPackReader reader, scoped ref uint value) => value = reader.ReadUnmanaged<uint>();
    }
}
