/*
 * Door state the server mirrors to the client under pool-pack tag 11.
 */
namespace Shared.Battle;

public struct DoorComponent
{
    public bool IsOpen;
}
