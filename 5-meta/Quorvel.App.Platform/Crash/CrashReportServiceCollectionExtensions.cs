using Microsoft.Extensions.DependencyInjection;

namespace Core.CrashReports;

public static class CrashReportServiceCollectionExtensions
{
    /// <summary>Registers the crash reports through their plug-in slot; without a setter every option is on.</summary>
    public static IServiceCollection UseCrashReports(this IServiceCollection services, Action<CrashReportOptions>? setup = null)
    {
        ArgumentNullException.ThrowIfNull(services);
        setup ??= static options =>
        {
            options.IsEnabled = true;
            options.ReportUncaughtExceptionsAsFatal = true;
            options.ReportLoggedErrorAsException = true;
        };
        return CrashReportProvider.Implementation.UseThis(services, setup);
    }
}
