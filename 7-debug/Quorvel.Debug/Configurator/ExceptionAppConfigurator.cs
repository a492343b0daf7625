using System.Net;
using System.Net.Sockets;
using Core;
using Quorvel.Engine;

namespace Quorvel.Debug;

/// <summary>Silences background failures caused by socket errors and warns when memory runs low.</summary>
public static class ExceptionAppConfigurator
{
    private static readonly Log.Zone s_log = new(nameof(ExceptionAppConfigurator));
    private static readonly AppUtils.ExceptionFilter s_filter = ExceptionFilter;
    private static readonly Action s_lowMemory = LowMemory;

    public static void Configure()
    {
        AppUtils.AddExceptionFilter(s_filter);
        Application.lowMemory += s_lowMemory;
    }

    public static void Dispose()
    {
        Application.lowMemory -= s_lowMemory;
        AppUtils.DelExceptionFilter(s_filter);
    }

    /// <summary>Takes over an unobserved task failure whose first cause is a web request failed by a socket error.</summary>
    internal static bool ExceptionFilter(object? sender, UnobservedTaskExceptionEventArgs args)
    {
        var inner = args.Exception.InnerExceptions;
        if (inner.Count == 0)
            return false;
        var first = inner[0];
        if (first is not (WebException or HttpRequestException))
            return false;
        if (first.InnerException is not SocketException)
            return false;
        args.SetObserved();
        return true;
    }

    internal static void LowMemory() => s_log.Warning("Low memory detected!");
}
