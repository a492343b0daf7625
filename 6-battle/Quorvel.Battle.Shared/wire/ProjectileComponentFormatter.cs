/*
 * Encodes a projectile as a raw vector, a flag and a string, read back in the same order.
 */
using MemoryPack;
using Quorvel.Engine;

namespace Shared.Battle;

/// <summary>A projectile: position, active flag, weapon id.</summary>
internal sealed class ProjectileComponentFormatter : RecordFormatter<ProjectileComponent>
{
    public static readonly ProjectileComponentFormatter Instance = new();

    protected override byte MemberCount => 3;

    protected override void Write<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, in ProjectileComponent value)
    {
        writer.WriteUnmanaged(value.Position);
        BattleWire.WriteBool(ref writer, value.IsActive);
        writer.WriteString(value.WeaponId);
    }

    protected override void Read(ref MemoryPackReader reader, scoped ref ProjectileComponent value)
    {
        value.Position = reader.ReadUnmanaged<Vector3>();
        value.IsActive = BattleWire.ReadBool(ref reader);
        // The held WeaponId is passed by ref, so an unchanged id on repeated reads keeps the
        // string already there.
        BattleWire.ReadString(ref reader, ref value.WeaponId);
    }
}
