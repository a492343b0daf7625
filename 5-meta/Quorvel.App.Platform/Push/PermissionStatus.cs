/*
 * Lists the states of the permission to post notifications, NotRequested being the zero value.
 */
namespace Quorvel.PushSchedulers;

public enum PermissionStatus
{
    NotRequested,
    RequestPending,
    Allowed,
    Denied,
    DeniedDontAskAgain,
}
