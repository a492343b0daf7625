/*
 * Names the two collider shapes that GetShapeFromCollider can describe.
 */
namespace Server.Level;

public enum InteractiveElementShapeType : byte
{
    Box = 0,
    Sphere = 1,
}
