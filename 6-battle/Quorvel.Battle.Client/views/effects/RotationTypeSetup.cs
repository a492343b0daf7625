/*
 * Lists the rotation choices for an effect; Transform is zero, the value of an unset field.
 */
namespace Client.Views;

public enum RotationTypeSetup
{
    Transform,
    Reset,
    LookAtCam,
    Random,
    ForwardStart,
    ForwardEnd,
}
