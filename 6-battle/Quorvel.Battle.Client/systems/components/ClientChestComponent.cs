/*
 * Keeps the chest's manager object, bound by ClientChestUpdateSystem.OnNewChest, or null when none
 * was found.
 */
using Server.Level;

namespace Client.Systems;

public struct ClientChestComponent
{
    public ChestsController? ChestsController;
}
