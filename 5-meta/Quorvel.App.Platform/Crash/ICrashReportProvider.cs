/*
 * Receives exceptions, a user id and custom keys for crash reports; CrashReportProvider's base
 * version ignores them.
 */
namespace Core.CrashReports;

public interface ICrashReportProvider
{
    bool IsReady { get; }

    void SetUserId(string userId);

    void SetCustomKeys(string key, string value);

    void LogException(Exception exception);
}
