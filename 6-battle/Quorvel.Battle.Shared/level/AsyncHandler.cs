using Microsoft.Extensions.Logging;
using Platform.Logic;

namespace Shared.Battle;

/// <summary>Runs an operation behind the loading screen and tells the player when it fails.</summary>
public static class AsyncHandler
{
    public const string UnexpectedError = "An unexpected error occurred";

    private static ILogger? s_logger;
    private static IErrorHandler? s_errorHandler;

    private static ILogger Logger =>
        s_logger ??= Locator.Resolve<ILoggerProvider>().CreateLogger(nameof(AsyncHandler));

    /// <summary>
    /// Shows the loading canvas, runs <paramref name="task"/> and hides the canvas however it ends.
    /// A failure is logged and shown to the player; the returned task then completes normally.
    /// </summary>
    public static async Task RunWithLoading(Func<Task> task)
    {
        ArgumentNullException.ThrowIfNull(task);
        var canvas = Locator.Resolve<ILoadingCanvas>();
        canvas.Show();
        try
        {
            await task().ConfigureAwait(true);
        }
#pragma warning disable CA1031 // Every failure of the operation is the player's to hear about, not the caller's.
        catch (Exception exception)
#pragma warning restore CA1031
        {
            LogError(exception);
            ShowError(UnexpectedError);
        }
        finally
        {
            canvas.Hide();
        }
    }

    public static void LogError(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
#pragma warning disable CA1848, CA2254 // A rare error path: the message is fixed text.
        Logger.LogError(exception, "Something went wrong");
#pragma warning restore CA1848, CA2254
    }

    /// <summary>Hands <paramref name="error"/> to the error handler, resolved on first use and kept.</summary>
    public static void ShowError(string error) =>
        (s_errorHandler ??= Locator.Resolve<IErrorHandler>()).ShowError(error);

    /// <summary>Forgets the logger and error handler, so that tests can publish their own.</summary>
    internal static void Reset()
    {
        s_logger = null;
        s_errorHandler = null;
    }
}
