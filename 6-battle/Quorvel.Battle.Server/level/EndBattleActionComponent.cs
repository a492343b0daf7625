/*
 * Marks an entity by presence alone, as it has no fields.
 */
namespace Server.Level;

public struct EndBattleActionComponent
{
}
