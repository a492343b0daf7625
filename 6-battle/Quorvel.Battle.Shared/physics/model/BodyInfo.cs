/*
 * Carries the settings for IArena.AddBody, with the shape already built by a kit, unlike BodyData.
 */
using Quorvel.Engine;

namespace Quorvel.Phys;

public struct BodyInfo
{
    public AccessId AccessId;
    public IShape Shape;
    public Pose Pose;
    public bool DisableGravity;
    public bool IsKinematic;
    public BodyLockFlags LockFlags;

    public BodyInfo(IShape shape)
        : this(shape, Pose.identity)
    {
    }

    public BodyInfo(IShape shape, Pose pose)
    {
        // Defaults give a movable body under gravity with no locks and no id.
        AccessId = AccessId.None;
        Shape = shape;
        Pose = pose;
        DisableGravity = false;
        IsKinematic = false;
        LockFlags = BodyLockFlags.None;
    }
}
