/*
 * Turns a whole character into 38 members and back. Write and Read go through the same fields in
 * the same order with no names between the values, so a field added, moved or retyped in one needs
 * the same change in the other. Plain values go out as raw memory, flags as one byte through
 * BattleWire, and nested records through formatters of their own. Read fills the given value field
 * by field.
 */
using MemoryPack;
using Quorvel.Engine;

namespace Shared.Battle;

/// <summary>A fighting character, every field in declaration order.</summary>
internal sealed class CharacterComponentFormatter : RecordFormatter<CharacterComponent>
{
    public static readonly CharacterComponentFormatter Instance = new();

    /// <summary>
    /// Counts the values in Write, from Tag as the first to ActiveAbilities as the 38th; a nested
    /// record, stream or collection counts as one.
    /// </summary>
    protected override byte MemberCount => 38;

    protected override void Write<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, in CharacterComponent value)
    {
        writer.WriteString(value.Tag);
        writer.WriteUnmanaged(value.UniqueId);
        writer.WriteUnmanaged(value.DeathIndex);
        writer.WriteString(value.ParamsId);
        writer.WriteUnmanaged(value.Position);
        writer.WriteUnmanaged(value.Rotation);
        writer.WriteUnmanaged(value.AimRotation);
        writer.WriteUnmanaged(value.TargetDirection);
        writer.WriteUnmanaged(value.AimDeflection);
        BattleWire.WriteBool(ref writer, value.IsAim);
        // A null array gets a header of its own and comes back null, while an empty one comes back
        // empty.
        BattleWire.WriteArray(ref writer, value.Weapons, WeaponFormatter.Instance);
        writer.WriteUnmanaged(value.CurrentWeaponIndex);
        writer.WriteUnmanaged(value.AttackStep);
        writer.WriteUnmanaged(value.AttackTimer);
        // Enums travel as their underlying number, so renumbering the members changes the meaning
        // of data already written.
        writer.WriteUnmanaged(value.CharacterStatus);
        writer.WriteUnmanaged(value.DamageVector);
        writer.WriteUnmanaged(value.DeathTs);
        BattleWire.WriteBool(ref writer, value.IsDisabled);
        BattleWire.WriteBool(ref writer, value.IsActive);
        BattleWire.WriteBool(ref writer, value.IsBot);
        BattleWire.WriteBool(ref writer, value.IsPlayerBot);
        // The whole struct is written as raw memory: it must hold no references, and changing its
        // field order or size changes the format.
        writer.WriteUnmanaged(value.Bot);
        writer.WriteUnmanaged(value.CurrentTargetId);
        BattleWire.WriteBool(ref writer, value.TargetingIsLocked);
        BattleWire.WriteBool(ref writer, value.ShowStaminaWarning);
        // Serialize takes its argument by ref, which a field of an in parameter does not allow, so
        // a local holds it. Only the reference is copied, not the pack. The three streams below go
        // through locals for the same reason.
        var rpg = value.Rpg;
        StatPackFormatter.Instance.Serialize(ref writer, ref rpg!);
        writer.WriteUnmanaged(value.LastDamageTs);
        BattleWire.WriteBool(ref writer, value.IsDash);
        var damageFx = value.DamageFx;
        DamageFxEventFormatter.Stream.Serialize(ref writer, ref damageFx);
        var messages = value.Messages;
        MessageEventFormatter.Stream.Serialize(ref writer, ref messages);
        var effects = value.Effects;
        EffectEventFormatter.Stream.Serialize(ref writer, ref effects);
        BattleWire.WriteList(ref writer, value.ResourceRecords, ResourceRecordFormatter.Instance);
        writer.WriteUnmanaged(value.CurrentTriggerId);
        BattleWire.WriteBool(ref writer, value.TriggerHasButton);
        writer.WriteString(value.SpawnPointId);
        writer.WriteUnmanaged(value.ConnectionEntity);
        BattleWire.WriteArray(ref writer, value.Quests, QuestFormatter.Instance);
        BattleWire.WriteList(ref writer, value.ActiveAbilities, ActiveAbilityFormatter.Instance);
    }

    protected override void Read(ref MemoryPackReader reader, scoped ref CharacterComponent value)
    {
        BattleWire.ReadString(ref reader, ref value.Tag);
        value.UniqueId = reader.ReadUnmanaged<int>();
        value.DeathIndex = reader.ReadUnmanaged<int>();
        BattleWire.ReadString(ref reader, ref value.ParamsId);
        value.Position = reader.ReadUnmanaged<Vector3>();
        value.Rotation = reader.ReadUnmanaged<Quaternion>();
        value.AimRotation = reader.ReadUnmanaged<Quaternion>();
        value.TargetDirection = reader.ReadUnmanaged<Vector3>();
        value.AimDeflection = reader.ReadUnmanaged<float>();
        value.IsAim = BattleWire.ReadBool(ref reader);
        // The array is new, so each weapon is read into an empty element and not over one the
        // character already holds.
        value.Weapons = BattleWire.ReadArray(ref reader, WeaponFormatter.Instance);
        value.CurrentWeaponIndex = reader.ReadUnmanaged<int>();
        value.AttackStep = reader.ReadUnmanaged<AttackStepEnum>();
        value.AttackTimer = reader.ReadUnmanaged<float>();
        value.CharacterStatus = reader.ReadUnmanaged<CharacterStatusEnum>();
        value.DamageVector = reader.ReadUnmanaged<Vector3>();
        value.DeathTs = reader.ReadUnmanaged<float>();
        value.IsDisabled = BattleWire.ReadBool(ref reader);
        value.IsActive = BattleWire.ReadBool(ref reader);
        value.IsBot = BattleWire.ReadBool(ref reader);
        value.IsPlayerBot = BattleWire.ReadBool(ref reader);
        value.Bot = reader.ReadUnmanaged<Bot>();
        value.CurrentTargetId = reader.ReadUnmanaged<int>();
        value.TargetingIsLocked = BattleWire.ReadBool(ref reader);
        value.ShowStaminaWarning = BattleWire.ReadBool(ref reader);
        // Starting from null keeps the pack the character already holds out of the formatter's
        // reach, so it cannot be filled in place.
        StatPack? rpg = null;
        StatPackFormatter.Instance.Deserialize(ref reader, ref rpg);
        value.Rpg = rpg!;
        value.LastDamageTs = reader.ReadUnmanaged<float>();
        value.IsDash = BattleWire.ReadBool(ref reader);
        // Unlike the pack above, the three streams are passed as the fields themselves, so their
        // formatters see the events already held.
        DamageFxEventFormatter.Stream.Deserialize(ref reader, ref value.DamageFx);
        MessageEventFormatter.Stream.Deserialize(ref reader, ref value.Messages);
        EffectEventFormatter.Stream.Deserialize(ref reader, ref value.Effects);
        value.ResourceRecords = BattleWire.ReadList(ref reader, ResourceRecordFormatter.Instance);
        value.CurrentTriggerId = reader.ReadUnmanaged<int>();
        value.TriggerHasButton = BattleWire.ReadBool(ref reader);
        BattleWire.ReadString(ref reader, ref value.SpawnPointId);
        value.ConnectionEntity = reader.ReadUnmanaged<int>();
        value.Quests = BattleWire.ReadArray(ref reader, QuestFormatter.Instance);
        // Each ability looks up its design record, so one unknown id throws and fails the read of
        // the whole character, after the other 37 members have been stored in the value.
        value.ActiveAbilities = BattleWire.ReadList(ref reader, ActiveAbilityFormatter.Instance);
    }
}
