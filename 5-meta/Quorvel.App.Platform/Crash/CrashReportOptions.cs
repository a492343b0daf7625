/*
 * Carries three crash-report switches, all off until set; UseCrashReports turns them on when given
 * no setter.
 */
namespace Core.CrashReports;

public sealed class CrashReportOptions
{
    public bool IsEnabled { get; set; }

    public bool ReportUncaughtExceptionsAsFatal { get; set; }

    public bool ReportLoggedErrorAsException { get; set; }
}
