/*
 * Checks how a log scope brackets an action with a start line and an end line, and what becomes of
 * an exception the action throws. Each test logs through the static Core.Log or a zone, and a
 * recording sink registered in the constructor collects the entries in order. Synchronous and
 * asynchronous scopes share the line format but report failures differently, so both are driven to
 * success and to failure.
 */
using Core;

namespace Quorvel.Base.Tests.Log;

public class ScopeTests : LogTestBase
{
    private readonly RecordingLogger _sink;

    public ScopeTests() => _sink = Core.Log.AddLogger(new RecordingLogger());

    [Fact]
    public void ScopeWritesStartAndEndWithDuration()
    {
        int ran = 0;
        Core.Log.Scope("load", () => ran++);
        Assert.Equal(1, ran);
        Assert.Equal(2, _sink.Items.Count);
        Assert.Equal(">>>> load ...", _sink.Items[0].Content);
        Assert.Matches(@"^<<<< \d+ ms: load$", _sink.Items[1].Content);
        Assert.All(_sink.Items, i =>
        {
            Assert.Equal(ELogLevel.Message, i.Level);
            Assert.Equal("ScopeTests", i.Module.Name);
            Assert.Equal(nameof(ScopeWritesStartAndEndWithDuration), i.Member);
        });
        // Both entries carry the line of the Scope call, so the end entry can be matched to its
        // start entry.
        Assert.Equal(_sink.Items[0].Line, _sink.Items[1].Line);
    }

    [Fact]
    public void FailingScopeWritesTheInterruptedLineAndRethrows()
    {
        var zone = new Core.Log.Zone("Z", "p");
        var boom = new FormatException("bad");
        Assert.Same(boom, Assert.Throws<FormatException>(() => zone.Scope("parse", () => throw boom)));
        Assert.Equal(2, _sink.Items.Count);
        Assert.Equal(">>>> parse ...", _sink.Items[0].Content);
        var fail = _sink.Items[1];
        Assert.Equal(ELogLevel.Error, fail.Level);
        Assert.Matches(@"^<<<< \d+ ms //interrupted: parse; exception:\n", fail.Content);
        Assert.Contains("System.FormatException: bad", fail.Content, StringComparison.Ordinal);
        // The synchronous scope writes the exception into the text and leaves the Exception
        // property null; the asynchronous one attaches the object instead.
        Assert.Null(fail.Exception);
        Assert.Equal("Z", fail.Module.Name);
        Assert.Equal(1, _sink.FlushCount);
    }

    [Fact]
    public async Task AsyncScopeAwaitsTheActionAndAttachesItsFailure()
    {
        var zone = new Core.Log.Zone("Z", "p");
        var gate = new TaskCompletionSource();
        var scope = zone.ScopeAsync("fetch", () => gate.Task);
        // The gate is still closed here, so a scope that did not await its action would already
        // have completed and written a second entry.
        Assert.False(scope.IsCompleted);
        Assert.Single(_sink.Items);
        gate.SetResult();
        await scope;
        Assert.Matches(@"^<<<< \d+ ms: fetch$", _sink.Items[1].Content);

        _sink.Items.Clear();
        var boom = new TimeoutException("late");
        Assert.Same(boom, await Assert.ThrowsAsync<TimeoutException>(() => zone.ScopeAsync("a", async () =>
        {
            // Yielding first makes the exception arrive through the awaited task, not from the
            // call that starts the action.
            await Task.Yield();
            throw boom;
        })));
        Assert.Same(boom, _sink.Items[1].Exception);

        _sink.Items.Clear();
        // A failure thrown while invoking the action takes the same path.
        Assert.Same(boom, await Assert.ThrowsAsync<TimeoutException>(() => zone.ScopeAsync("b", () => throw boom)));
        Assert.Equal(2, _sink.Items.Count);
        Assert.Same(boom, _sink.Items[1].Exception);
        Assert.StartsWith("<<<< ", _sink.Items[1].Content, StringComparison.Ordinal);
    }
}
