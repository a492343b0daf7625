/*
 * Carries the force and volume of a push, filled in by InteractiveElementPush.
 */
namespace Server.Level;


public struct PushActionComponent
{
    /// <summary>The force.</summary>
    public float Value;
    public InteractiveElementShape Shape;
}
