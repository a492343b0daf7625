/*
 * Lists the dependency check's outcomes; MobileAppWrapper asks for the app only on Available and
 * otherwise fails its task.
 */
namespace Core.CrashReports;

public enum MobileDependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdateRequired,
    UnavailableUpdating,
    UnavailableOther,
}
