/*
 * Holds one bit per locked axis, in the order ArenaProcessor.ConvertLockFlags relies on.
 */
namespace Quorvel.Phys;

[Flags]
#pragma warning disable CA1028 // the flags are stored as one byte
public enum BodyLockFlags : byte
#pragma warning restore CA1028
{
    None = 0,
    LockLinearX = 1,
    LockLinearY = 2,
    LockLinearZ = 4,
    LockAngularX = 8,
    LockAngularY = 16,
    LockAngularZ = 32,
}
