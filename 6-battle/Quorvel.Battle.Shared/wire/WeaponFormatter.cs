/*
 * Encodes a weapon slot as ten members, the last being only the id of its design record. Read
 * restores the plain members first, then has BattleWire turn that id back into a record.
 */
using MemoryPack;

namespace Shared.Battle;

/// <summary>A weapon slot; its design record travels as the record's id and is looked up again on reading.</summary>
internal sealed class WeaponFormatter : RecordFormatter<Weapon>
{
    public static readonly WeaponFormatter Instance = new();

    protected override byte MemberCount => 10;

    protected override void Write<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, in Weapon value)
    {
        writer.WriteString(value.ParamsId);
        writer.WriteUnmanaged(value.Charges);
        writer.WriteUnmanaged(value.Cooldown);
        writer.WriteUnmanaged(value.MaxCooldown);
        BattleWire.WriteBool(ref writer, value.IsAttack);
        BattleWire.WriteBool(ref writer, value.IsEnabled);
        BattleWire.WriteBool(ref writer, value.IsAbility);
        writer.WriteUnmanaged(value.SpamAttackState);
        writer.WriteUnmanaged(value.InteractableEntityId);
        // A slot without a design record sends a null string, which still fills the tenth
        // position.
        writer.WriteString(value.WeaponParams?.Id);
    }

    protected override void Read(ref MemoryPackReader reader, scoped ref Weapon value)
    {
        BattleWire.ReadString(ref reader, ref value.ParamsId);
        value.Charges = reader.ReadUnmanaged<float>();
        value.Cooldown = reader.ReadUnmanaged<float>();
        value.MaxCooldown = reader.ReadUnmanaged<float>();
        value.IsAttack = BattleWire.ReadBool(ref reader);
        value.IsEnabled = BattleWire.ReadBool(ref reader);
        value.IsAbility = BattleWire.ReadBool(ref reader);
        value.SpamAttackState = reader.ReadUnmanaged<SpamAttackState>();
        value.InteractableEntityId = reader.ReadUnmanaged<int>();
        // Starts from the id of the record already held, so ReadString can keep that string when
        // the incoming id is equal.
        string? id = value.WeaponParams?.Id;
        BattleWire.ReadString(ref reader, ref id);
        // Passes the held record along with the id read; WeaponParams must not be overwritten
        // before this point, since both arguments come from it.
        value.WeaponParams = BattleWire.Weapon(id, value.WeaponParams);
    }
}
