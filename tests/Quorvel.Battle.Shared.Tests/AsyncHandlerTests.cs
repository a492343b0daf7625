/*
 * Checks that `AsyncHandler` runs an operation between showing and hiding a loading canvas, and
 * turns a failure into a log entry and an error message. `Register` must come first in a test,
 * since the handler is static and gets its canvas, logger and error handler from the registered
 * services. The canvas, the error handler and the operation write to the shared `_calls` list, so
 * one comparison checks both what happened and in what order. The logger keeps its entries apart.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Shared.Battle;

namespace Quorvel.Battle.Shared.Tests;

[Collection(StaticState.Name)]
public sealed class AsyncHandlerTests : IDisposable
{
    private readonly List<string> _calls = [];
    private readonly RecordingLogger _logger = new();
    private int _errorHandlersMade;

    public static TheoryData<string> Failures => ["async", "sync", "cancelled"];

    [Fact]
    public async Task ASucceedingOperationRunsBehindTheCanvas()
    {
        using var services = Register();

        await AsyncHandler.RunWithLoading(async () =>
        {
            _calls.Add("run");
            await Task.Yield();
        });

        Assert.Equal(["show", "run", "hide"], _calls);
        Assert.Empty(_logger.Entries);
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task AFailingOperationIsLoggedShownAndTheCanvasHidden(string failure)
    {
        using var services = Register();
        var thrown = new FormatException("bad data");
        // The three failures reach the handler differently: through the task after a yield,
        // straight from the delegate call before any task exists, and as a task that is already
        // cancelled.
        Func<Task> operation = failure switch
        {
            "async" => async () =>
            {
                await Task.Yield();
                throw thrown;
            }
            ,
            "sync" => () => throw thrown,
            _ => () => Task.FromCanceled(new CancellationToken(canceled: true)),
        };

        // This await must finish normally: the handler keeps the exception to itself, and one that
        // got through would fail the test here.
        await AsyncHandler.RunWithLoading(operation);

        Assert.Equal(["show", "error: " + AsyncHandler.UnexpectedError, "hide"], _calls);
        var entry = Assert.Single(_logger.Entries);
        Assert.Equal((LogLevel.Error, "Something went wrong"), (entry.Level, entry.Message));
        // A cancelled task has no exception of the test's own, so only the type can be checked; in
        // the other cases the very same object must reach the log.
        if (failure == "cancelled")
            Assert.IsType<TaskCanceledException>(entry.Exception);
        else
            Assert.Same(thrown, entry.Exception);
        Assert.Equal("AsyncHandler", _logger.Category);
    }

    [Fact]
    public void TheErrorHandlerIsResolvedOnceAndKept()
    {
        using var services = Register();

        AsyncHandler.ShowError("first");
        AsyncHandler.ShowError("second");

        Assert.Equal(["error: first", "error: second"], _calls);
        // The factory runs once per resolution, so a count of 1 after two errors shows that the
        // first handler was kept.
        Assert.Equal(1, _errorHandlersMade);
    }

    public void Dispose() => _logger.Dispose();

    private Services Register() => new(services =>
    {
        services.AddSingleton<ILoadingCanvas>(new Canvas(_calls));
        services.AddSingleton<ILoggerProvider>(_logger);
        // Transient, so that every resolution would make a new one.
        services.AddTransient<IErrorHandler>(_ =>
        {
            _errorHandlersMade++;
            return new ErrorHandler(_calls);
        });
    });

    private sealed class Canvas(List<string> calls) : ILoadingCanvas
    {
        public void Show() => calls.Add("show");

        public void Hide() => calls.Add("hide");
    }

    private sealed class ErrorHandler(List<string> calls) : IErrorHandler
    {
        public void ShowError(string message) => calls.Add("error: " + message);
    }

    private sealed class RecordingLogger : ILoggerProvider, ILogger
    {
        public List<(LogLevel Level, string Message, Exception? Exception)> Entries { get; } = [];

        public string? Category { get; private set; }

        /// <summary>
        /// The provider is its own logger, so entries of all categories land in one list, and
        /// `Category` holds the name asked for last.
        /// </summary>
        public ILogger CreateLogger(string categoryName)
        {
            Category = categoryName;
            return this;
        }

        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        /// <summary>
        /// Nothing is filtered by level here, so an unexpected entry of a low level would show up
        /// too.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            Entries.Add((logLevel, formatter(state, exception), exception));

        public void Dispose()
        {
        }
    }
}
