/*
 * Remembers the pose, velocities and user data set on it, but nothing moves it.
 */
using Quorvel.Engine;

namespace Quorvel.Phys;

public sealed class NullBody : IBody
{
    public AccessId AccessId => AccessId.None;

    public IUserData? UserData { get; set; }

    public Pose Pose { get; set; } = Pose.identity;

    public Vector3 LinearVelocity { get; set; }

    public Vector3 AngularVelocity { get; set; }

    /// <summary>
    /// Forces are dropped, so LinearVelocity keeps the value last assigned.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
    }

    public void Dispose()
    {
    }
}
