/*
 * Tells the scheduler's check which condition ends a wait.
 */
namespace Quorvel.Engine;

internal enum FrameWaitKind
{
    NextFrame,
    Delay,
    Until,
}
