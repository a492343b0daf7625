/*
 * Tests the stack of key contexts that log items carry. A scope call pushes a context whose Parent
 * is the one that was current, a log call stores the current context in its item, and Dispose
 * makes the parent current again. Scopes must therefore be disposed innermost first. The
 * constructor registers a recording sink after the base class has reset the front, and the tests
 * read captured items from it. The two async tests check that the current context follows the flow
 * of execution, not the thread.
 */
using Core;
using static Core.Log;

namespace Quorvel.Base.Tests.Log;

public class KeyCtxTests : LogTestBase
{
    private readonly RecordingLogger _sink;

    public KeyCtxTests() => _sink = AddLogger(new RecordingLogger());

    [Fact]
    public void NestedScopesChainInnermostFirst()
    {
        using (var request = KeyScope("request", "7"))
        {
            using (var retry = KeyScope("retry", "2"))
            {
                Message("inside");
                // The item refers to the same object that KeyScope returned, so the chain can be
                // checked by identity as well as by text.
                var ctx = _sink.Items[0].Ctx;
                Assert.Same(retry, ctx);
                Assert.Same(request, ctx!.Parent);
                Assert.Null(request.Parent);
                Assert.Equal("(Core.Log+KeyCtx1)[retry=2 request=7]", retry.ToString());
            }
            Assert.Same(request, KeyCtx.Current);
        }
        Assert.Null(KeyCtx.Current);
        Message("outside");
        Assert.Null(_sink.Items[1].Ctx);
        // The item keeps its chain after the scopes ended.
        Assert.Equal("(Core.Log+KeyCtx1)[retry=2 request=7]", _sink.Items[0].Ctx!.ToString());
    }

    [Fact]
    public void TwoItemContextWalksInOrder()
    {
        using var outer = KeyScope("a", "1");
        // One push can hold two items. The walk takes them in argument order, b then c, before it
        // moves on to the parent's a.
        using var pair = KeyScopeCtx(new KeyItem("b", "2"), new KeyItem("c", null));
        var seen = new List<string>();
        // The flag marks the start of the whole walk, not of each context, so the star lands on b
        // and not on a. A null value joins as nothing, which gives "c=".
        pair.ForEach((in KeyItem item, bool first, ref List<string> s) => s.Add((first ? "*" : "") + item.Name + "=" + item.Value), ref seen);
        Assert.Equal(new[] { "*b=2", "c=", "a=1" }, seen);
        Assert.Equal("(Core.Log+KeyCtx2)[b=2 c= a=1]", pair.ToString());
    }

    [Fact]
    public void ExistsComparesNameAndValueOrdinally()
    {
        // With no current context the lookup has nothing to walk and answers false.
        Assert.False(KeyCtx.Exists(new KeyItem("a", "1")));
        using var a = KeyScopeCtx(new KeyItem("a", "1"));
        using var n = KeyScopeCtx(new KeyItem(null, null));
        Assert.True(KeyCtx.Exists(new KeyItem("a", "1")));
        Assert.False(KeyCtx.Exists(new KeyItem("a", "2")));
        Assert.False(KeyCtx.Exists(new KeyItem("A", "1")));
        // A null name with a null value is a real item and matches an equal pair, while the next
        // check shows that a matching name with a different value is not enough.
        Assert.True(KeyCtx.Exists(new KeyItem(null, null)));
        Assert.False(KeyCtx.Exists(new KeyItem("a", null)));
    }

    [Fact]
    public void SkipExistingPushesOnlyWhatIsMissing()
    {
        using var a = KeyScope("a", "1");
        // Null means nothing was pushed. Callers can still put the result in a using statement,
        // because using skips a null resource.
        Assert.Null(KeyScopeCtxSkipExisting(new KeyItem("a", "1")));
        Assert.Same(a, KeyCtx.Current);

        using (var other = KeyScopeCtxSkipExisting(new KeyItem("a", "2")))
            Assert.Equal("(Core.Log+KeyCtx1)[a=2 a=1]", other!.ToString());

        // Both items are already in the chain, so even the two-item form pushes nothing.
        Assert.Null(KeyScopeCtxSkipExisting(new KeyItem("a", "1"), new KeyItem("a", "1")));
        // Here a=1 exists and b=2 does not, so the result is a one-item KeyCtx1 holding b. A
        // two-item KeyCtx2 appears below, where both c and d are missing.
        using (var second = KeyScopeCtxSkipExisting(new KeyItem("a", "1"), new KeyItem("b", "2")))
            Assert.Equal("(Core.Log+KeyCtx1)[b=2 a=1]", second!.ToString());
        using (var first = KeyScopeCtxSkipExisting(new KeyItem("c", "3"), new KeyItem("a", "1")))
            Assert.Equal("(Core.Log+KeyCtx1)[c=3 a=1]", first!.ToString());
        using (var both = KeyScopeCtxSkipExisting(new KeyItem("c", "3"), new KeyItem("d", "4")))
            Assert.Equal("(Core.Log+KeyCtx2)[c=3 d=4 a=1]", both!.ToString());
        // The using blocks above popped what they pushed, and the null results left nothing to
        // pop.
        Assert.Same(a, KeyCtx.Current);
    }

    [Fact]
    public void OutOfOrderDisposeFailsAndPopsNothing()
    {
        var outer = KeyScope("request", "7");
        var inner = KeyScope("retry", "2");
        // The retry scope is still current, so disposing its parent is refused. The error is both
        // logged and thrown, with the same text.
        var ex = Assert.Throws<InvalidOperationException>(() => outer.Dispose());
        const string expected = "wrong stack: expected:(Core.Log+KeyCtx1)[request=7] != actual:(Core.Log+KeyCtx1)[retry=2 request=7] (forgotten 'using'?)";
        Assert.Equal(expected, ex.Message);
        var line = Assert.Single(_sink.Items);
        Assert.Equal(expected, line.Content);
        Assert.Equal(ELogLevel.Error, line.Level);
        Assert.Equal("Log.KeyCtx", line.Module.Name);
        Assert.Equal("Dispose", line.Member);
        // This is the source line of the logging call inside Dispose, so moving that call in its
        // file means changing the number here.
        Assert.Equal(55, line.Line);
        Assert.Same(inner, KeyCtx.Current);

        // In the right order both disposals succeed, which shows that the failed attempt left the
        // outer scope usable.
        inner.Dispose();
        outer.Dispose();
        Assert.Null(KeyCtx.Current);

        // A second dispose with nothing current names an empty actual context.
        var again = Assert.Throws<InvalidOperationException>(() => outer.Dispose());
        Assert.Equal("wrong stack: expected:(Core.Log+KeyCtx1)[request=7] != actual: (forgotten 'using'?)", again.Message);
    }

    [Fact]
    public async Task ContextFlowsIntoTasksButChangesThereStayThere()
    {
        using var request = KeyScope("request", "7");
        // The two completion sources fix the order: the task pushes, the test checks its own
        // context, then the task pops. Without them the check could run before the push or after
        // the pop and prove nothing.
        var pushedInside = new TaskCompletionSource();
        var outerChecked = new TaskCompletionSource();
        KeyCtx? seenAtStart = null;
        KeyCtx? seenAfterPop = null;

        var task = Task.Run(async () =>
        {
            seenAtStart = KeyCtx.Current;
            using (KeyScope("retry", "1"))
            {
                pushedInside.SetResult();
                await outerChecked.Task;
            }
            seenAfterPop = KeyCtx.Current;
        });

        // An await resumes under the execution context of its own method, so the check below holds
        // even if the continuation runs on the thread that completed the source.
        await pushedInside.Task;
        Assert.Same(request, KeyCtx.Current); // the task's push is not visible here
        outerChecked.SetResult();
        await task;
        Assert.Same(request, seenAtStart);
        Assert.Same(request, seenAfterPop);
        Assert.Same(request, KeyCtx.Current);
    }

    [Fact]
    public async Task ContextStaysAcrossAwaitsOfItsFlow()
    {
        using var a = KeyScope("a", "1");
        // Yield forces a real suspension, after which the method may continue on another thread. A
        // context kept per thread could be lost here.
        await Task.Yield();
        Message("after await");
        Assert.Same(a, _sink.Items[0].Ctx);
    }
}
