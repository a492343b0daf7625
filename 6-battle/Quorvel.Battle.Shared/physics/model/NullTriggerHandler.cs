/*
 * Stores the callback, pose and user data set on it but never raises the callback.
 */
using Quorvel.Engine;

namespace Quorvel.Phys;

public sealed class NullTriggerHandler : ITrigger
{
    public AccessId AccessId => AccessId.None;

    public IUserData? UserData { get; set; }

    public Pose Pose { get; set; } = Pose.identity;

    public TriggerCallback? Callback { get; set; }

    public void Dispose()
    {
    }
}
