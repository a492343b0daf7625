/*
 * Checks that an exception thrown after a frame wait in an unawaited task reaches the error log
 * within the engine step that resumes it.
 */
using Core;
using Quorvel.Engine;

namespace Platform.Logic.Tests;

[Collection(LocatorState.Name)]
public sealed class FireAndForgetTests : ProcessState
{
    [Fact]
    public void AFailedFrameWaitIsLoggedInTheFrameItFails()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quorvel-abstractions-tests", Guid.NewGuid().ToString("N"));
        using var host = new EngineHost(new EngineHostOptions { PersistentDataPath = folder, ResourcesPath = folder });
        using var log = new LogRecorder(ELogLevel.Message);
        static async Task Flow()
        {
            await FrameTask.NextFrame();
            throw new InvalidOperationException("after a frame");
        }

        // The flow runs up to its frame wait and returns, so nothing has failed until the host
        // steps.
        Flow().FireAndForget();
        Assert.Empty(log.Lines(ELogLevel.Error));
        host.Step(0.1f);

        var line = Assert.Single(log.Lines(ELogLevel.Error));
        Assert.Contains("after a frame", line, StringComparison.Ordinal);
    }
}
