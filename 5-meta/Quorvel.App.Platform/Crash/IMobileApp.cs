/*
 * Stands for the SDK's app, whose name MobileAppWrapper logs once it is initialised.
 */
namespace Core.CrashReports;

public interface IMobileApp
{
    string Name { get; }
}
