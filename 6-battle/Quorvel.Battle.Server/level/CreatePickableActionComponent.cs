/*
 * Holds the id of the pickable box to create.
 */
namespace Server.Level;


public struct CreatePickableActionComponent
{
    public string? PickableBoxId;
}
