/*
 * Holds a single weapon id, null by default, and no logic.
 */
namespace Server.Level;


public struct WeaponActivationActionComponent
{
    public string? WeaponId;
}
