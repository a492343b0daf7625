/*
 * Describes one physics body, posed at identity because a default Pose has an all-zero rotation.
 */
namespace Quorvel.Phys;

public sealed class BodyData
{
    public AccessId AccessId;

    /// <summary>World pose.</summary>
    public Pose Pose = Pose.Identity;
    public ShapeData? Shape;
    public bool DisableGravity;
    public bool IsKinematic;
    public BodyLockFlags LockFlags;
}
