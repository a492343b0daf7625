/*
 * Plain data record naming one weapon, null until set.
 */
namespace Server.Level;


public struct UseWeaponActionComponent
{
    public string? WeaponId;
}
