/*
 * Pins down when an engine object counts as dead and what code still holding a reference to it
 * then sees. Destroy takes effect at the end of the frame or after a delay, so Step has to run
 * before the object dies, while DestroyImmediate and Host.Dispose act at once. A dead object
 * remains a C# reference but compares equal to null, which works through EngineObject's own
 * operators and Equals.
 */
namespace Quorvel.Engine.Tests;

public class AlivenessTests : HostTest
{
    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrame()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        var r = child.AddComponent<Recorder>();

        EngineObject.Destroy(parent);
        Assert.False(parent == null);
        Assert.True(EngineObject.IsAlive(child));
        Assert.Equal(1, parent.transform.childCount);

        Step();
        // The variable is typed EngineObject so that ==, != and the bool conversion bind to the
        // overloads and not to a plain reference test. Destroying the parent takes its child, the
        // child's component and its transform along.
        foreach (EngineObject dead in new EngineObject[] { parent, child, r, child.transform })
        {
            Assert.True(dead == null);
            Assert.False(dead != null);
            Assert.False(dead);
            Assert.False(dead!.isAlive);
            Assert.False(EngineObject.IsAlive(dead));
            Assert.Equal("null", dead.ToString());
            Assert.True(dead.Equals(null));
        }
        Assert.Equal(0, Scenes.activeScene.rootCount);
        Assert.Contains("child.OnDestroy", CallLog.Entries);
    }

    [Fact]
    public void DestroyImmediateAndDelayedDestroy()
    {
        var now = new GameObject("now");
        EngineObject.DestroyImmediate(now);
        Assert.True(now == null);

        var later = new GameObject("later");
        EngineObject.Destroy(later, 0.25f);
        Step(0.1f);
        Step(0.1f);
        // Two steps make 0.2 s, short of the 0.25 s delay; the third reaches 0.3 s.
        Assert.True(later.isAlive);
        Step(0.1f);
        Assert.False(later.isAlive);
    }

    [Fact]
    public void EqualityFollowsTheAlivenessTest()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        EngineObject? none = null;
        Assert.True(none == null);
        Assert.False(a == none);
        Assert.True(a != b);
        EngineObject.DestroyImmediate(a);
        EngineObject.DestroyImmediate(b);
        Assert.True(a == none);
        Assert.True(none == a);
        var alias = a;
        Assert.True(a == alias);
        Assert.False(a == b); // two dead objects are still two objects
        Assert.False(ReferenceEquals(a, null)); // the reference itself remains
        Assert.Throws<InvalidOperationException>(() => a.AddComponent<Recorder>());
        EngineObject.Destroy(a); // destroying again is harmless
        Step();
    }

    [Fact]
    public void ObjectsDestroyedInDestroyCallbacksGoTheSameFrame()
    {
        var first = new GameObject("first");
        var second = new GameObject("second");
        // The second object is destroyed from inside the first one's OnDestroy, so the
        // end-of-frame pass has to pick up requests made while it runs for a single Step to be
        // enough.
        first.AddComponent<DestroysOnDestroy>().Other = second;
        EngineObject.Destroy(first);
        Step();
        Assert.False(second.isAlive);
    }

    private sealed class DestroysOnDestroy : Behaviour
    {
        public GameObject? Other;

        protected override void OnDestroy() => Destroy(Other);
    }

    [Fact]
    public void HostShutdownDestroysEverythingWithCallbacks()
    {
        var kept = new GameObject("kept");
        kept.AddComponent<Recorder>();
        // Being kept across scene loads does not spare an object from host shutdown.
        EngineObject.DontDestroyOnLoad(kept);
        new GameObject("plain").AddComponent<Recorder>();
        Host.Dispose();
        Assert.Contains("kept.OnDestroy", CallLog.Entries);
        Assert.Contains("plain.OnDestroy", CallLog.Entries);
        Assert.False(kept.isAlive);
        Assert.Null(EngineHost.Current);
        Assert.Throws<InvalidOperationException>(() => new GameObject("orphan"));
    }
}
