/*
 * Plain data record of one action id, null until set.
 */
namespace Server.Level;


public struct ShowFingerActionComponent
{
    public string? ActionId;
}
