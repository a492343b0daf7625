using Game.SoftConfigs;

namespace Shared.Battle;

public static class CharacterComponentExtensions
{
    /// <summary>The design record of the selected weapon; null when no slot is selected.</summary>
    public static WeaponParams? GetCurrentWeaponParams(this in CharacterComponent character)
    {
        var weapons = character.Weapons;
        int index = character.CurrentWeaponIndex;
        return weapons is not null && (uint)index < (uint)weapons.Length ? weapons[index].WeaponParams : null;
    }
}
