/*
 * Describes one body of an exported arena as plain data, with its shape still unbuilt.
 */
using Quorvel.Engine;

namespace Quorvel.Phys;

public sealed class BodyData
{
    public AccessId AccessId;

    /// <summary>World pose.</summary>
    public Pose Pose = Pose.identity;
    public ShapeData? Shape;
    public bool DisableGravity;
    public bool IsKinematic;
    public BodyLockFlags LockFlags;
}
