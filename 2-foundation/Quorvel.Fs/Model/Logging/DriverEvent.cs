/*
 * Codes that classify driver lifecycle events for the logging hook.
 */
namespace Core.Fs;

public enum DriverEvent
{
    Ctor = 0,
    Generic = 1,
    Validate = 2,
    GetNamesFailed = 3,
}
