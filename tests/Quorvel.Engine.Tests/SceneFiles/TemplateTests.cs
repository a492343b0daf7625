/*
 * Covers templates (object trees stored as JSON or built by registered code) and level files, from
 * disk to loaded asset, copy and written text. A file test writes under the host's resources
 * folder, calls SceneContent.Install with the component registry, then loads by path without the
 * extension. The loaded template stays an inactive shared object; Instantiate or an instance entry
 * in a level makes the live copies. Resource registrations are cleared around each test so that
 * paths do not carry over.
 */
using static Quorvel.Engine.Tests.SceneFiles.LevelFixtures;

namespace Quorvel.Engine.Tests.SceneFiles;

public class TemplateTests : HostTest
{
    private readonly ComponentRegistry _registry = Registry();

    public TemplateTests() => Resources.ResetRegistrations();

    /// <summary>
    /// Registrations are cleared while the host still exists, before the base class disposes it.
    /// </summary>
    public override void Dispose()
    {
        Resources.ResetRegistrations();
        base.Dispose();
    }

    private void WriteResource(string path, string text)
    {
        var file = Path.Combine(Host.ResourcesPath, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>
    /// The lever refers to the child id "bar" twice: door asks for the object itself, shape adds a
    /// component name and so asks for the BoxCollider on it. Both refs point forward to a child
    /// declared later in the text.
    /// </summary>
    private const string Gate = """
        {"id":"root","name":"Gate","components":[{"kind":"Lever","door":{"ref":"bar"},"shape":{"ref":"bar","component":"BoxCollider"}}],
         "children":[{"id":"bar","name":"Bar","transform":{"position":[0,2,0]},"components":[{"kind":"BoxCollider"}]}]}
        """;

    [Fact]
    public void ATemplateFileIsOneInactiveObjectOutsideEveryScene()
    {
        WriteResource("templates/Gate.json", Template(Gate));
        SceneContent.Install(Host, _registry);
        var template = Resources.Load<GameObject>("templates/Gate");
        Assert.NotNull(template);
        Assert.Same(template, Resources.Load<GameObject>("templates/Gate"));
        Assert.Null(template!.scene);
        Assert.False(template.activeInHierarchy);
        // Even a search that includes inactive objects misses the template's lever, because the
        // template belongs to no scene.
        Assert.Empty(EngineObject.FindObjectsOfType<Lever>(includeInactive: true));

        var copy = EngineObject.Instantiate(template);
        Assert.Equal("Gate(Clone)", copy.name);
        var lever = copy.GetComponent<Lever>()!;
        // The copy's references must lead to the copy's own child. If they still pointed into the
        // template, a copied lever would act on the shared object.
        Assert.Same(copy.transform.GetChild(0).gameObject, lever.door);
        Assert.Same(copy.transform.GetChild(0).GetComponent<BoxCollider>(), lever.shape);
        Assert.Null(Resources.Load<GameObject>("templates/Missing"));
    }

    [Fact]
    public void ALevelInstancePlacesACopyWithItsOverridesAndRefsReachTheCopy()
    {
        WriteResource("templates/Gate.json", Template(Gate));
        SceneContent.Install(Host, _registry);
        // The instance entry has the id "g", so the ref in Switch resolves to the root of the
        // placed copy. The spawn field names a template instead and receives the shared template
        // object, not a new copy.
        var scene = SceneFile.Read(Utf8(Level("""
            {"id":"g","instance":"templates/Gate","name":"NorthGate","active":false,"transform":{"position":[0,0,10]}},
            {"name":"Switch","components":[{"kind":"Lever","door":{"ref":"g"},"spawn":{"template":"templates/Gate"}}]}
            """)), _registry, Scenes.CreateScene("Level"), "levels/test");
        var roots = scene.GetRootGameObjects();
        var gate = roots[0];
        Assert.Equal("NorthGate", gate.name);
        Assert.False(gate.activeSelf);
        Assert.Equal(new Vector3(0, 0, 10), gate.transform.position);
        // Refs inside the template are resolved per copy, so this gate's lever holds this gate's
        // own Bar, while the level's ref above it reaches the gate from outside.
        Assert.Same(gate.transform.GetChild(0).gameObject, gate.GetComponent<Lever>()!.door);
        var lever = roots[1].GetComponent<Lever>()!;
        Assert.Same(gate, lever.door);
        Assert.Same(Resources.Load<GameObject>("templates/Gate"), lever.spawn);

        // Writing keeps the links: the placed copy goes back as an instance path and the spawn
        // field as a template path.
        var written = SceneFile.Write(scene, _registry);
        Assert.Contains("\"instance\": \"templates/Gate\"", written, StringComparison.Ordinal);
        Assert.Contains("\"template\": \"templates/Gate\"", written, StringComparison.Ordinal);
    }

    [Fact]
    public void AnInstanceCycleFailsWithItsChain()
    {
        WriteResource("templates/A.json", Template("""{"name":"A","children":[{"name":"B","instance":"templates/B"}]}"""));
        SceneContent.Install(Host, _registry);
        // B is written after Install and still joins the chain, so nested template files are
        // looked up when a load needs them. Loading A opens B, which asks for A again, and the
        // error lists the path walked: A, B, A.
        WriteResource("templates/B.json", Template("""{"name":"B","children":[{"name":"A","instance":"templates/A"}]}"""));
        var error = Assert.Throws<SceneFileException>(() => Resources.Load("templates/A"));
        Assert.Contains("templates/A -> templates/B -> templates/A", error.Reason, StringComparison.Ordinal);

        WriteResource("templates/Self.json", Template("""{"name":"S","children":[{"name":"S","instance":"templates/Self"}]}"""));
        Assert.Contains("templates/Self -> templates/Self", Assert.Throws<SceneFileException>(() => Resources.Load("templates/Self")).Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void ACodeRegisteredTemplateIsBuiltOnceAndCopiesComeAlive()
    {
        var builds = 0;
        Resources.Register("UI/ScreenController", () =>
        {
            builds++;
            return Templates.Create("ScreenController", typeof(Recorder));
        });
        var template = Resources.Load<GameObject>("UI/ScreenController")!;
        Assert.Same(template, Resources.Load<GameObject>("UI/ScreenController"));
        Assert.Equal(1, builds);
        // The template carries a Recorder, yet building and loading it logs nothing: its
        // components do not wake until a copy is made.
        Assert.Empty(CallLog.Take());

        var copy = EngineObject.Instantiate(template);
        Assert.Equal("ScreenController(Clone)", copy.name);
        // The copy starts active although its template is not, so Awake and then OnEnable run
        // during Instantiate.
        Assert.Equal(["ScreenController(Clone).Awake", "ScreenController(Clone).OnEnable"], CallLog.Take());
        Assert.False(template.activeInHierarchy);
    }

    [Fact]
    public void EveryLevelFileIsASceneByItsName()
    {
        // Both names come from the file name with ".level.json" removed: the scene is "arena_01"
        // and the resource path is "levels/arena_01". The file must exist before Install, which is
        // what registers the scene.
        WriteResource("levels/arena_01.level.json", Example);
        SceneContent.Install(Host, _registry);
        Assert.True(Host.Scenes.IsRegistered("arena_01"));
        var scene = Scenes.LoadScene("arena_01");
        Assert.Equal("Gate", Assert.Single(scene.GetRootGameObjects()).name);
        Assert.IsType<LevelAsset>(Resources.Load("levels/arena_01"));
        Assert.Equal("arena_01", Resources.Load<LevelAsset>("levels/arena_01")!.sceneName);
    }
}
