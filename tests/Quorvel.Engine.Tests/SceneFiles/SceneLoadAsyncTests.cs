/*
 * Pins down when an asynchronous scene load takes effect. LoadSceneAsync only queues the request;
 * the next Step swaps the scenes, completes the operation and resumes whoever awaits it. The
 * constructor registers the single loadable name, so a test picks success with Scenes/Menu or
 * failure with an unregistered name, starting from the active scene Main.
 */
namespace Quorvel.Engine.Tests.SceneFiles;

public class SceneLoadAsyncTests : HostTest
{
    public SceneLoadAsyncTests() =>
        Host.Scenes.Register("Scenes/Menu", scene => _ = new GameObject("menu-root"));

    [Fact]
    public async Task TheLoadRunsAtTheStartOfTheNextFrameAndKeepsKeptObjects()
    {
        var old = new GameObject("old");
        var kept = new GameObject("UI/ScreenController");
        EngineObject.DontDestroyOnLoad(kept);

        var operation = Scenes.LoadSceneAsync("Scenes/Menu");
        Assert.False(operation.isDone);
        Assert.True(old.isAlive);
        Assert.Equal("Main", Scenes.activeScene.name);

        var seenInUpdate = "";
        // The callback is attached after the request but before the step. If updates ran ahead of
        // the load, seenInUpdate would change, so its staying empty proves the swap comes first in
        // the frame.
        old.AddComponent<Recorder>().OnUpdateAction = _ => seenInUpdate = "old ran";
        Step();
        Assert.True(operation.isDone);
        Assert.Equal("", seenInUpdate);
        Assert.False(old.isAlive);
        Assert.True(kept.isAlive);
        Assert.Equal("Scenes/Menu", Scenes.activeScene.name);
        Assert.True(operation.task.IsCompletedSuccessfully);
        Assert.Same(Scenes.activeScene, await operation.task);
        Assert.Equal("menu-root", Assert.Single(Scenes.activeScene.GetRootGameObjects()).name);
    }

    [Fact]
    public void AnUnknownNameFaultsAndTheOldSceneStays()
    {
        var loading = new GameObject("LoadingScreen");
        var operation = Scenes.LoadSceneAsync("Scenes/Nowhere");
        var completions = 0;
        operation.completed += _ => completions++;
        Step();
        Assert.True(operation.isDone);
        Assert.Equal(1, completions);
        // Task.Exception is an AggregateException, so the real error is its InnerException.
        // Reading it this way lets the test inspect the fault without the throw an await would
        // cause.
        var error = Assert.IsType<ArgumentException>(operation.task.Exception!.InnerException);
        Assert.StartsWith("Scene 'Scenes/Nowhere' is not registered.", error.Message, StringComparison.Ordinal);
        Assert.True(loading.isAlive);
        Assert.Equal("Main", Scenes.activeScene.name);
    }

    [Fact]
    public void AwaitResumesOnTheFrameThreadInTheLoadingFrame()
    {
        var resumedFrame = -1;
        var resumedThread = -1;
        Scene? loaded = null;

        // The await sits in a local function so the test method itself stays synchronous and can
        // call Step while the load is still pending.
        async Task LoadAsync()
        {
            loaded = await Scenes.LoadSceneAsync("Scenes/Menu");
            resumedFrame = Time.frameCount;
            resumedThread = Environment.CurrentManagedThreadId;
        }

        var task = LoadAsync();
        Step();
        var frameOfLoad = Time.frameCount;
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(frameOfLoad, resumedFrame);
        Assert.Equal(Host.MainThreadId, resumedThread);
        Assert.Equal("Scenes/Menu", loaded!.name);
    }
}
