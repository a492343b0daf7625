/*
 * Checks which objects live through scene changes and how they move between scenes. A single load
 * unloads what was open except objects moved to the persistent scene, while an additive load adds
 * a scene beside the others. Scene membership belongs to root objects: children follow their root
 * when it is moved, unloaded or kept.
 */
namespace Quorvel.Engine.Tests;

public class SceneTests : HostTest
{
    [Fact]
    public void SingleLoadReplacesScenesButKeepsKeptObjects()
    {
        Host.Scenes.Register("Arena", scene => new GameObject("arena-floor").AddComponent<Recorder>());
        var first = Scenes.activeScene;
        var old = new GameObject("old");
        var kept = new GameObject("kept");
        kept.AddComponent<Recorder>();
        EngineObject.DontDestroyOnLoad(kept);
        Assert.Equal(SceneSet.PersistentSceneName, kept.scene!.name);

        var arena = Scenes.LoadScene("Arena");
        Assert.False(first.isLoaded);
        Assert.False(old.isAlive);
        Assert.True(kept.isAlive);
        Assert.Same(arena, Scenes.activeScene);
        // The persistent scene holding kept is not counted, so one loaded scene gives 1.
        Assert.Equal(1, Scenes.sceneCount);
        Assert.Equal("arena-floor", Assert.Single(arena.GetRootGameObjects()).name);
        // One Recorder sits on kept and one on arena-floor, so the search reaches the persistent
        // scene too.
        Assert.Equal(2, EngineObject.FindObjectsOfType<Recorder>().Length);

        var extra = Scenes.LoadScene("Arena", LoadSceneMode.Additive);
        Assert.Equal(2, Scenes.sceneCount);
        Assert.True(arena.isLoaded);
        // Loading one registered name twice runs its builder twice and gives two separate scenes,
        // told apart by handle.
        Assert.NotEqual(arena.handle, extra.handle);
        Assert.Throws<ArgumentException>(() => Scenes.LoadScene("Nowhere"));
    }

    [Fact]
    public void MovingUnloadingAndFinding()
    {
        var other = Scenes.CreateScene("Other");
        var go = new GameObject("mover");
        var child = new GameObject("child");
        child.transform.SetParent(go.transform);
        child.AddComponent<Recorder>();
        // A child cannot change scene alone; moving its root below takes it along and leaves the
        // active scene without roots.
        Assert.Throws<ArgumentException>(() => Scenes.MoveGameObjectToScene(child, other));
        Scenes.MoveGameObjectToScene(go, other);
        Assert.Same(other, child.scene);
        Assert.Equal(0, Scenes.activeScene.rootCount);

        go.SetActive(false);
        Assert.Null(EngineObject.FindObjectOfType<Recorder>());
        Assert.NotNull(EngineObject.FindObjectOfType<Recorder>(includeInactive: true));
        var found = new List<Recorder>();
        other.FindObjectsOfType(found, includeInactive: true);
        Assert.Single(found);

        go.SetActive(true);
        // Reactivating the object has just logged an OnEnable, which would otherwise precede the
        // unload calls.
        CallLog.Clear();
        Scenes.UnloadScene(other);
        Assert.Equal(["child.OnDisable", "child.OnDestroy"], CallLog.Take());
        Assert.False(go.isAlive);
        Assert.False(other.isLoaded);
    }

    [Fact]
    public void DontDestroyOnLoadNeedsARootObject()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        // A child is refused with a console warning rather than an exception, and it stays where
        // it was.
        EngineObject.DontDestroyOnLoad(child);
        Assert.Contains(Console, e => e.Type == ConsoleEntryType.Warning);
        Assert.Same(Scenes.activeScene, child.scene);
    }
}
