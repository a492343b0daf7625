/*
 * Packs a client's input into ten members: two vectors, the weapon index, five flags, the chosen
 * item's id and the command stream. Write and Read must keep one order, since the values carry no
 * names. Swapping two flags on one side only would still read without an error, but would exchange
 * the buttons.
 */
using MemoryPack;
using Quorvel.Engine;

namespace Shared.Battle;

/// <summary>A client's input for its character: sticks, weapon, buttons, chosen item, command stream.</summary>
internal sealed class CharacterInputMessageFormatter : RecordFormatter<CharacterInputMessage>
{
    public static readonly CharacterInputMessageFormatter Instance = new();

    /// <summary>
    /// Each flag is a member with its own byte, so the count is 2 + 1 + 5 + 1 + 1 = 10.
    /// </summary>
    protected override byte MemberCount => 10;

    protected override void Write<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, in CharacterInputMessage value)
    {
        writer.WriteUnmanaged(value.MoveVector);
        writer.WriteUnmanaged(value.AimVector);
        writer.WriteUnmanaged(value.CurrentWeaponIndex);
        BattleWire.WriteBool(ref writer, value.ButtonDown);
        BattleWire.WriteBool(ref writer, value.Aim);
        BattleWire.WriteBool(ref writer, value.Attack);
        BattleWire.WriteBool(ref writer, value.FastAttack);
        BattleWire.WriteBool(ref writer, value.Use);
        writer.WriteString(value.ChosenItemId);
        // A local is needed because Serialize takes a ref and the message is read-only here.
        var changed = value.ChangedEvent;
        CharacterChangedEventFormatter.Stream.Serialize(ref writer, ref changed);
    }

    protected override void Read(ref MemoryPackReader reader, scoped ref CharacterInputMessage value)
    {
        value.MoveVector = reader.ReadUnmanaged<Vector2>();
        value.AimVector = reader.ReadUnmanaged<Vector2>();
        value.CurrentWeaponIndex = reader.ReadUnmanaged<int>();
        value.ButtonDown = BattleWire.ReadBool(ref reader);
        value.Aim = BattleWire.ReadBool(ref reader);
        value.Attack = BattleWire.ReadBool(ref reader);
        value.FastAttack = BattleWire.ReadBool(ref reader);
        value.Use = BattleWire.ReadBool(ref reader);
        BattleWire.ReadString(ref reader, ref value.ChosenItemId);
        CharacterChangedEventFormatter.Stream.Deserialize(ref reader, ref value.ChangedEvent);
    }
}
