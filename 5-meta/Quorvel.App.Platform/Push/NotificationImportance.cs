/*
 * Names the importance levels a NotificationChannel carries; Default is the zero value.
 */
namespace Quorvel.PushSchedulers;

public enum NotificationImportance
{
    Default,
    None,
    Low,
    High,
}
