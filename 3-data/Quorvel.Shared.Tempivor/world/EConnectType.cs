/*
 * Names connection kinds, of which ConnectionUtils yields only None, LAN and MobileXG.
 */
namespace Platform.Logic;

public enum EConnectType
{
    None = 0,
    LAN = 1,
    MobileXG = 2,
    Mobile2G = 3,
    Mobile3G = 4,
    Mobile4G = 5,
    Mobile5G = 6,
}
