using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Options;
using Platform.Logic;
using Quorvel.Plugins.Shared;

namespace Core.CrashReports;

/// <summary>
/// The crash-report provider of builds without a crash-report service: it forwards nothing and
/// never reports ready. A plug-in with a real service takes its place through <see cref="Implementation"/>.
/// </summary>
public class CrashReportProvider : ICrashReportProvider, IAsyncStarter, IDisposable
{
    private static OptionalServiceImplementation<CrashReportProvider> s_implementation = new(static services =>
    {
        services.AddSingleton<CrashReportProvider>();
        services.AddSingleton<ICrashReportProvider>(static provider => provider.GetRequiredService<CrashReportProvider>());
    });

    public CrashReportProvider(IOptions<CrashReportOptions> options)
    {
        ArgumentNullException.ThrowIfNull(options);
    }

    public static ref OptionalServiceImplementation<CrashReportProvider> Implementation => ref s_implementation;

    public virtual bool IsReady => false;

    public virtual void SetUserId(string userId)
    {
    }

    public virtual void SetCustomKeys(string key, string value)
    {
    }

    public virtual void LogException(Exception exception)
    {
    }

    public virtual Task Start(CancellationToken ct) => Task.CompletedTask;

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
    }

    internal static void ResetImplementation() => s_implementation.Reset();
}
