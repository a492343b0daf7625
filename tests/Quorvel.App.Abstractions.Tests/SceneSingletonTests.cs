/*
 * Checks singletons that live as components on scene objects: when they are created, reused,
 * copied from a template resource, remade or refused. Each test runs a real EngineHost over its
 * own temporary folder, and Step advances it so that destroyed objects really go away. The cached
 * instances and the quitting flag are static, so they are reset both before the host starts and
 * after it is disposed. The last test covers the helper that prints an object's path.
 */
using Core;
using Quorvel.Engine;
using Quorvel.Wardfolk.Utils;

namespace Platform.Logic.Tests;

public sealed class PlainSingleton : SceneSingleton<PlainSingleton>
{
}

public sealed class TemplatedSingleton : SceneSingleton<TemplatedSingleton>
{
    public int Value;
}

[Collection(LocatorState.Name)]
public sealed class SceneSingletonTests : ProcessState
{
    /// <summary>
    /// A fresh GUID gives each test its own folder, so no saved data carries over.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quorvel-abstractions-tests", Guid.NewGuid().ToString("N"));
    private readonly EngineHost _host;

    public SceneSingletonTests()
    {
        PlainSingleton.ResetInstance();
        TemplatedSingleton.ResetInstance();
        _host = new EngineHost(new EngineHostOptions { PersistentDataPath = _folder, ResourcesPath = Path.Combine(_folder, "resources") });
        // The quitting flag follows the application's quit event, which the quitting test relies
        // on. The base constructor has already reset the flag by now.
        ApplicationState.EnsureSubscribed();
    }

    public override void Dispose()
    {
        // The host goes first because it works on the folder deleted below, and the base class
        // resets the remaining process-wide state last.
        _host.Dispose();
        PlainSingleton.ResetInstance();
        TemplatedSingleton.ResetInstance();
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
        base.Dispose();
    }

    [Fact]
    public void ANewObjectIsMadeOnceAndKeptAcrossLoads()
    {
        using var log = new LogRecorder();
        // WeakInstance only looks and does not create, so it is null until Instance is first read.
        Assert.Null(PlainSingleton.WeakInstance);

        var instance = PlainSingleton.Instance;

        Assert.NotNull(instance);
        Assert.Same(instance, PlainSingleton.Instance);
        Assert.Equal("PlainSingleton", instance.gameObject.name);
        Assert.Equal(SceneSet_PersistentName, instance.gameObject.scene!.name);
        // Instance was read twice but one creation line is logged, which shows that the second
        // read reused the object.
        Assert.Equal(["new: PlainSingleton"], log.Lines(ELogLevel.Message));
    }

    private const string SceneSet_PersistentName = SceneSet.PersistentSceneName;

    [Fact]
    public void ATemplateResourceIsCopied()
    {
        // The resource may already be registered in this process, so it is added only when
        // missing.
        if (!Resources.IsRegistered("TemplatedSingleton"))
        {
            Resources.Register("TemplatedSingleton", () =>
            {
                var go = new GameObject("TemplatedSingleton");
                go.AddComponent<TemplatedSingleton>().Value = 42;
                go.SetActive(false);
                return go;
            });
        }
        using var log = new LogRecorder();

        var instance = TemplatedSingleton.Instance!;

        // The value 42 exists only on the template, so finding it here proves that the object was
        // copied from it and not built empty.
        Assert.Equal(42, instance.Value);
        Assert.Equal("TemplatedSingleton", instance.gameObject.name);
        Assert.Contains("asset: TemplatedSingleton", log.Lines(ELogLevel.Message));
    }

    [Fact]
    public void NothingIsMadeWhileQuittingAndADestroyedInstanceIsRemade()
    {
        var first = PlainSingleton.Instance!;
        EngineObject.Destroy(first.gameObject);
        // Destroy takes effect when the host steps; only then is the instance gone and the next
        // read makes a new one.
        _host.Step(0.1f);
        Assert.Null(PlainSingleton.WeakInstance);
        var second = PlainSingleton.Instance!;
        Assert.NotSame(first, second);

        // The live instance is removed before quitting, so the read after Quit would have to
        // create one, and that is what must be refused with null and an error line.
        EngineObject.Destroy(second.gameObject);
        _host.Step(0.1f);
        using var log = new LogRecorder();
        Application.Quit();

        Assert.True(ApplicationState.IsQuitting);
        Assert.Null(PlainSingleton.Instance);
        Assert.Equal(["instantiation after quitting: PlainSingleton"], log.Lines(ELogLevel.Error));
    }

    [Fact]
    public void ThePathNamesTheSceneAndTheParents()
    {
        var scene = Scenes.CreateScene("S");
        Scenes.SetActiveScene(scene);
        var a = new GameObject("A");
        var b = new GameObject("B");
        b.transform.SetParent(a.transform);

        // The path runs from the root down to the object and is wrapped in quotes, with the active
        // scene's name in front only on request.
        Assert.Equal("\"S->A->B\"", b.GetFullObjectNamesPath(includeSceneName: true));
        Assert.Equal("\"A->B\"", b.transform.GetFullObjectNamesPath(includeSceneName: false));
        Assert.Equal("\"A\"", a.transform.GetFullObjectNamesPath(includeSceneName: false));
    }
}
