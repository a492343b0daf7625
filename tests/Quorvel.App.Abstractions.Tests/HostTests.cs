/*
 * Tests the application host: building the container, running its starters and giving access to
 * services through the static Locator. Build fills the Locator and completes those waiting on it,
 * so tests that need pending waiters take them before building. Since the Locator accepts only one
 * container, a host must be built once per test. The small nested types supply starters that
 * succeed or fail in different ways, and services for the registration tests.
 */
using Core;
using Microsoft.Extensions.DependencyInjection;

namespace Platform.Logic.Tests;

[Collection(LocatorState.Name)]
public sealed class HostTests : ProcessState
{
    /// <summary>
    /// Notes its name before running the delegate, so the list shows that a starter was called,
    /// whatever its task does.
    /// </summary>
    private sealed class Starter(string name, Func<CancellationToken, Task> start, List<string> calls) : IAsyncStarter
    {
        public Task Start(CancellationToken ct)
        {
            calls.Add(name);
            return start(ct);
        }
    }

    /// <summary>
    /// A type of its own, and not a Starter instance, because the log identifies starters by type
    /// name.
    /// </summary>
    private sealed class StarterA(List<string> calls) : IAsyncStarter
    {
        public Task Start(CancellationToken ct) => new Starter("A", _ => Task.CompletedTask, calls).Start(ct);
    }

    /// <summary>
    /// Throws from the call itself, before any task exists. FaultsLater covers the other path, an
    /// exception that arrives through the returned task.
    /// </summary>
    private sealed class ThrowsAtOnce : IAsyncStarter
    {
        public Task Start(CancellationToken ct) => throw new InvalidOperationException("at once");
    }

    private sealed class FaultsLater : IAsyncStarter
    {
        public async Task Start(CancellationToken ct)
        {
            await Task.Delay(1, CancellationToken.None);
            throw new InvalidOperationException("later");
        }
    }

    /// <summary>
    /// Returns a task that is already cancelled, though the host's own token is not. Awaiting it
    /// raises TaskCanceledException, which must be handled like other failures.
    /// </summary>
    private sealed class Cancelled : IAsyncStarter
    {
        public Task Start(CancellationToken ct) => Task.FromCanceled(new CancellationToken(canceled: true));
    }

    private sealed class StarterC(List<string> calls) : IAsyncStarter
    {
        public Task Start(CancellationToken ct) => new Starter("C", _ => Task.CompletedTask, calls).Start(ct);
    }

    private sealed class Disposable : IDisposable
    {
        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }

    private interface IThing
    {
    }

    private sealed class First : IThing
    {
    }

    private sealed class Second : IThing
    {
    }

    /// <summary>
    /// No test registers IDisposable, so the container cannot construct this type.
    /// </summary>
    private sealed class NeedsMissing(IDisposable missing)
    {
        public IDisposable Missing { get; } = missing;
    }

    [Fact]
    public async Task StartersRunInOrderAndEachFailureIsLoggedAndSkipped()
    {
        var calls = new List<string>();
        var builder = new ApplicationBuilder();
        builder.Services.AddSingleton(calls);
        builder.Services.AddSingleton<IAsyncStarter, StarterA>();
        builder.Services.AddSingleton<IAsyncStarter, ThrowsAtOnce>();
        builder.Services.AddSingleton<IAsyncStarter, FaultsLater>();
        builder.Services.AddSingleton<IAsyncStarter, Cancelled>();
        builder.Services.AddSingleton<IAsyncStarter, StarterC>();
        await using var host = builder.Build();
        using var log = new LogRecorder();

        await host.Start(CancellationToken.None);

        Assert.Equal(["A", "C"], calls);
        // Nested type names contain a plus sign, so the part after the last one is the short name:
        // "HostTests+StarterA" gives "StarterA". Errors are reduced to their exception type.
        var lines = log.Items.Where(i => i.Level is ELogLevel.Message or ELogLevel.Error)
            .Select(i => i.Level == ELogLevel.Error ? "error:" + i.Exception!.GetType().Name : i.Content!.Split('+')[^1])
            .ToArray();
        // A starter that succeeds gives two message lines, one before and one after. A failing one
        // gives its first line and then an error, and the next starter still runs.
        Assert.Equal(
            [
                "StarterA", "StarterA",
                "ThrowsAtOnce", "error:InvalidOperationException",
                "FaultsLater", "error:InvalidOperationException",
                "Cancelled", "error:TaskCanceledException",
                "StarterC", "StarterC",
            ],
            lines);
        Assert.StartsWith("starting: ", log.Items.First(i => i.Level == ELogLevel.Message).Content, StringComparison.Ordinal);
        Assert.Contains(log.Items, i => i.Level == ELogLevel.Error && i.Content!.Contains("later", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AnEmptyStarterListCompletesAtOnce()
    {
        await using var host = new ApplicationBuilder().Build();
        // The task must be complete when Start returns, with no await in between.
        Assert.True(host.Start(CancellationToken.None).IsCompletedSuccessfully);
    }

    [Fact]
    public async Task WaitersCompleteWhenTheContainerIsBuilt()
    {
        // Taken before a container exists, so these three stay pending until Build. The type
        // registered later then resolves, and the unregistered one fails instead of waiting
        // forever.
        var ready = Locator.WaitReady();
        var resolved = Locator.ResolveAsync<First>();
        var missing = Locator.ResolveAsync<Second>();
        Assert.False(ready.IsCompleted);
        Assert.False(resolved.IsCompleted);

        var builder = new ApplicationBuilder();
        builder.Services.AddSingleton<First>();
        await using var host = builder.Build();

        await ready;
        Assert.Same(host.Resolve<First>(), await resolved);
        await Assert.ThrowsAsync<InvalidOperationException>(() => missing);
        Assert.True(Locator.WaitReady().IsCompletedSuccessfully);
        Assert.Same(host.Resolve<First>(), await Locator.ResolveAsync<First>());
        await Assert.ThrowsAsync<InvalidOperationException>(() => Locator.ResolveAsync<Second>());
    }

    [Fact]
    public async Task ASecondBuildFailsAndAnUnsatisfiableRegistrationFailsTheBuild()
    {
        var bad = new ApplicationBuilder();
        bad.Services.AddSingleton<NeedsMissing>();
        // Validation collects registration errors into an AggregateException. The Locator must
        // stay unset after it, or the valid build that follows would be refused.
        Assert.Throws<AggregateException>(() => bad.Build());
        Assert.False(Locator.WaitReady().IsCompleted);

        await using var host = new ApplicationBuilder().Build();
        var error = Assert.Throws<InvalidOperationException>(() => new ApplicationBuilder().Build());
        Assert.Equal("Locator already initialized", error.Message);
    }

    [Fact]
    public async Task AllRegistrationsComeInOrderAndASingleResolveGetsTheLast()
    {
        var builder = new ApplicationBuilder();
        builder.Services.AddSingleton<IThing, First>();
        builder.Services.AddSingleton<IThing, Second>();
        builder.Services.AddSingleton<Disposable>();
        var host = builder.Build();

        Assert.Equal([typeof(First), typeof(Second)], host.Services.GetServices<IThing>().Select(t => t.GetType()));
        Assert.IsType<Second>(Locator.Resolve<IThing>());
        // Resolved before disposal because the container only disposes singletons it has created.
        var disposable = host.Resolve<Disposable>();

        await host.DisposeAsync();
        Assert.True(disposable.Disposed);
    }

    [Fact]
    public async Task TheDefaultBuilderLogsThroughTheCoreLog()
    {
        using var log = new LogRecorder();
        await using var host = Host.CreateApplicationBuilder().Build();
        host.Resolve<Microsoft.Extensions.Logging.ILogger<HostTests>>().LogWarningText("through");
        // Compares whole lines, so the text must arrive with no prefix or category added.
        Assert.Contains("through", log.Lines(ELogLevel.Warning));
    }
}

internal static class LoggerTestExtensions
{
    /// <summary>
    /// Passes the text as the state and returns it unchanged from the formatter, so braces in it
    /// are not read as placeholders.
    /// </summary>
    public static void LogWarningText(this Microsoft.Extensions.Logging.ILogger logger, string text) =>
        logger.Log(Microsoft.Extensions.Logging.LogLevel.Warning, default, text, null, static (s, _) => s);
}
