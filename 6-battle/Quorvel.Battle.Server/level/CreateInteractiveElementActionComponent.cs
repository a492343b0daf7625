/*
 * Holds the element to create with its position and rotation.
 */
using Quorvel.Engine;

namespace Server.Level;


public struct CreateInteractiveElementActionComponent
{
    public InteractiveElementController? Element;
    public Vector3 Position;
    public Quaternion Rotation;
}
