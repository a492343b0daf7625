/*
 * Plain data record of one battle time value, without logic.
 */
namespace Server.Level;


public struct SetBattleTimeActionComponent
{
    public float BattleTimeS;
}
