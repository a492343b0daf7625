/*
 * Exposes a permission request's status, which AndroidPushPlatform polls until it stops being
 * RequestPending.
 */
namespace Quorvel.PushSchedulers;

public interface IPermissionRequest
{
    PermissionStatus Status { get; }
}
