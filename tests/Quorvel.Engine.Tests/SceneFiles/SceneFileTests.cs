/*
 * Checks reading and writing of levels from end to end: what gets built, what is written back, how
 * references and event calls resolve, and how bad files fail. Most tests pass JSON from
 * LevelFixtures through ReadLevel, which builds it in a new scene, then look at the objects or
 * write them out again. Failing reads must name the place of the fault and leave the scene empty.
 * The round-trip tests compare two written texts, because hand-written input may use forms the
 * writer does not.
 */
using static Quorvel.Engine.Tests.SceneFiles.LevelFixtures;

namespace Quorvel.Engine.Tests.SceneFiles;

public class SceneFileTests : HostTest
{
    private readonly ComponentRegistry _registry = Registry();

    /// <summary>
    /// Creates a scene called Level per call. The scene exists before reading begins, so it is
    /// still there, empty, after a read that throws.
    /// </summary>
    private Scene ReadLevel(string text, string file = "levels/test") =>
        SceneFile.Read(Utf8(text), _registry, Scenes.CreateScene("Level"), file);

    [Fact]
    public void TheExampleBuildsItsColliderOnTheStaticLayer()
    {
        var scene = ReadLevel(Example);
        var gate = Assert.Single(scene.GetRootGameObjects());
        Assert.Equal("Gate", gate.name);
        Assert.Equal(Host.Layers.NameToLayer("Static"), gate.layer);
        Assert.True(gate.isStatic);
        Assert.True(gate.activeInHierarchy);
        Assert.Equal(new Vector3(6, 2, 0.5f), gate.transform.localScale);
        Assert.Equal(Vector3.one, gate.GetComponent<BoxCollider>()!.size);

        var staticMask = Host.Layers.GetMask("Static");
        // The ray starts at the height of the gate's centre and sees objects on the Static layer
        // alone, so a hit proves both the collider and its layer.
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), Vector3.forward, out var hit, 20f, staticMask));
        Assert.Same(gate, hit.collider!.gameObject);
        // The gate's centre is at z = 8 and its unit box is scaled to 0.5 deep, so the near face
        // is at 8 - 0.25 = 7.75. The last argument is the number of decimals compared.
        Assert.Equal(7.75f, hit.distance, 3);
        // The same ray with another layer's mask must miss.
        Assert.False(Physics.Raycast(new Vector3(0, 1, 0), Vector3.forward, 20f, Host.Layers.GetMask("Floor")));
    }

    [Fact]
    public void WriteReadWriteGivesTheSameBytes()
    {
        // Mixes forms on purpose of coverage: colours as hex and as lists, an inactive object, a
        // reference to the object itself and an id placed after the components that use it.
        // References therefore cannot depend on the order of keys.
        var text = Level("""
            {"id":"door","name":"Door","active":false,"transform":{"euler":[0,90,0]},"components":[{"kind":"BoxCollider","size":[2,3,0.25],"center":[0,1.5,0]}]},
            {"name":"Lever","layer":"Destructible","transform":{"position":[1.5,0,-2]},"components":[
              {"kind":"Lever","delay":0.1,"mode":"Toggle","tint":"#FF8000C0","curve":"easeInOut",
               "gradient":{"colors":[[0,"#FF0000FF"],[1,[0,0,0.5,1]]],"alphas":[[0,1],[1,0.25]]},
               "door":{"ref":"door"},"shape":{"ref":"door","component":"BoxCollider"},
               "conditions":[{"$kind":"Timer","timer":2.5},{"$kind":"Health","health":3,"weight":0.5}],
               "pairs":[{"color":[0.5,0.25,1,1],"shape":{"ref":"door","component":"BoxCollider"}}],
               "onOpen":{"calls":[{"target":{"ref":"self","component":"Lever"},"method":"Say","argument":"hi"}]}}],
             "id":"self","children":[{"name":"Handle","components":[{"kind":"SphereCollider","radius":0.2}]}]}
            """);
        var first = SceneFile.Write(ReadLevel(text), _registry);
        // Removes the first copy, so the second read is the one scene of that name and nothing is
        // shared between the two.
        Host.Scenes.UnloadScene(Scenes.GetSceneByName("Level")!);
        var second = SceneFile.Write(ReadLevel(first), _registry);
        // The first output is compared with the second, not with the input, whose layout and
        // number forms differ from the writer's.
        Assert.Equal(first, second);
        Assert.Contains("\"mode\": \"Toggle\"", first, StringComparison.Ordinal);
        Assert.Contains("\"$kind\": \"Health\"", first, StringComparison.Ordinal);
        // The colliders keep the default for this field, and defaults are not written.
        Assert.DoesNotContain("isTrigger", first, StringComparison.Ordinal);
    }

    [Fact]
    public void TheExampleWritesBackToItsOwnShapeLeavingDefaultsOut()
    {
        var written = Newtonsoft.Json.Linq.JToken.Parse(SceneFile.Write(ReadLevel(Example), _registry));
        // Two differences are expected: the collider size equals the default and is left out, and
        // the scene name written is that of the scene read into, not the one in the file.
        var expected = Newtonsoft.Json.Linq.JToken.Parse(Example.Replace(",\"size\":[1,1,1]", "", StringComparison.Ordinal)
            .Replace("arena_01", "Level", StringComparison.Ordinal));
        // Compares JSON trees, so spacing and the order of keys do not matter. The written text is
        // shown on failure.
        Assert.True(Newtonsoft.Json.Linq.JToken.DeepEquals(expected, written), written.ToString());
    }

    [Theory]
    [InlineData("BoxCollider")]
    [InlineData("SphereCollider")]
    [InlineData("CapsuleCollider")]
    [InlineData("MeshCollider")]
    [InlineData("Rigidbody")]
    [InlineData("PrimitiveRenderer")]
    [InlineData("LineRenderer")]
    [InlineData("MeshFilter")]
    [InlineData("MeshRenderer")]
    [InlineData("SkinnedMeshRenderer")]
    [InlineData("SpriteRenderer")]
    [InlineData("Camera")]
    [InlineData("ParticleSystem")]
    [InlineData("ParticleSystemRenderer")]
    [InlineData("Animation")]
    public void EveryEngineKindWritesAndReadsBack(string kind)
    {
        Assert.True(_registry.TryGetComponentType(kind, out var type));
        var scene = Scenes.CreateScene("Level");
        // A new GameObject goes into the active scene, so without this the written scene would
        // lack it.
        Host.Scenes.SetActiveScene(scene);
        // The component keeps its default values, so this tests that a kind survives with little
        // or nothing but its name in the file.
        new GameObject("Thing").AddComponent(type);
        var first = SceneFile.Write(scene, _registry);
        Host.Scenes.UnloadScene(scene);
        var second = SceneFile.Write(ReadLevel(first), _registry);
        Assert.Equal(first, second);
        // Two empty outputs would also be equal, so the kind itself must be seen in the text.
        Assert.Contains("\"kind\": \"" + kind + "\"", first, StringComparison.Ordinal);
    }

    [Fact]
    public void RefsResolveToObjectsAndComponentsOfTheFile()
    {
        // One id serves three kinds of target: a field of type GameObject takes the object, a
        // Transform field takes its transform, and naming a component picks one from the object.
        // The index counts from 0 among components of that kind, so 1 means the second box.
        var scene = ReadLevel(Level("""
            {"id":"door","name":"Door","components":[{"kind":"BoxCollider"},{"kind":"BoxCollider","size":[2,2,2]}]},
            {"name":"Lever","components":[{"kind":"Lever","door":{"ref":"door"},"anchor":{"ref":"door"},
              "shape":{"ref":"door","component":"BoxCollider","index":1}}]}
            """));
        var roots = scene.GetRootGameObjects();
        var lever = roots[1].GetComponent<Lever>()!;
        Assert.Same(roots[0], lever.door);
        Assert.Same(roots[0].transform, lever.anchor);
        Assert.Same(roots[0].GetComponents<BoxCollider>()[1], lever.shape);
    }

    [Fact]
    public void KindListsKeepTheirConcreteKindsInOrder()
    {
        var scene = ReadLevel(Level("""
            {"name":"Lever","components":[{"kind":"Lever","conditions":[
              {"$kind":"Health","health":4,"autoAim":true},{"$kind":"Timer","timer":1.5},{"$kind":"Health","health":1}]}]}
            """));
        var conditions = scene.GetRootGameObjects()[0].GetComponent<Lever>()!.Conditions;
        // Assert.Collection also fails if the number of items differs from the number of checks,
        // so order, kinds and count are all covered.
        Assert.Collection(conditions,
            c => Assert.Equal((4, true), (Assert.IsType<HealthCondition>(c).health, ((HealthCondition)c).autoAim)),
            c => Assert.Equal(1.5f, Assert.IsType<TimerCondition>(c).timer),
            c => Assert.Equal(1, Assert.IsType<HealthCondition>(c).health));
    }

    [Fact]
    public void AnEventListCallsItsAllowedMethod()
    {
        var scene = ReadLevel(Level("""
            {"id":"l","name":"Lever","components":[{"kind":"Lever","onOpen":{"calls":[
              {"target":{"ref":"l","component":"Lever"},"method":"Open"},
              {"target":{"ref":"l","component":"Lever"},"method":"Say","argument":"open"}]}}]}
            """));
        // Empties the log so that what follows comes from Invoke.
        CallLog.Clear();
        scene.GetRootGameObjects()[0].GetComponent<Lever>()!.onOpen.Invoke();
        // Calls run in file order, and the argument reaches Say as its text.
        Assert.Equal(["Lever.Open", "Lever.Say open"], CallLog.Take());
    }

    /// <summary>
    /// Rows hold the file text, the object path made of names, the JSON path made of keys and
    /// indexes, and part of the reason. A kind given as a .NET type name is refused like any
    /// unlisted name. 1e999 is valid JSON but too large for a double, hence the finite check. For a
    /// duplicate id the second object is blamed. A reference can fail in two ways: SphereCollider
    /// does not fit the field's type, while BoxCollider fits but the object has none.
    /// </summary>
    public static TheoryData<string, string, string, string> BadFiles() => new()
    {
        { Level("""{"name":"A","components":[{"kind":"Nope"}]}"""), "A", "objects[0].components[0].kind", "Unknown component kind" },
        { Level("""{"name":"A","components":[{"kind":"BoxCollider","sise":[1,1,1]}]}"""), "A", "objects[0].components[0].sise", "Unknown field" },
        { Level("""{"name":"A","components":[{"kind":"Lever","conditions":[{"$kind":"Unlisted"}]}]}"""), "A", "objects[0].components[0].conditions[0].$kind", "not allowed" },
        { Level("""{"name":"A","components":[{"kind":"Lever","conditions":[{"$kind":"System.IO.File, System.IO"}]}]}"""), "A", "objects[0].components[0].conditions[0].$kind", "not allowed" },
        { Level("""{"name":"A","components":[{"kind":"Lever","delay":"soon"}]}"""), "A", "objects[0].components[0].delay", "Expected a number" },
        { Level("""{"name":"A","components":[{"kind":"Lever","delay":1e999}]}"""), "A", "objects[0].components[0].delay", "finite" },
        { Level("""{"name":"A","components":[{"kind":"Lever","mode":"Sometimes"}]}"""), "A", "objects[0].components[0].mode", "not a name" },
        { Level("""{"name":"A","components":[{"kind":"Lever","door":{"ref":"missing"}}]}"""), "A", "objects[0].components[0].door.ref", "No object with id" },
        { Level("""{"id":"x","name":"A"},{"id":"x","name":"B"}"""), "B", "objects[1].id", "Duplicate id" },
        { Level("""{"id":"x","name":"A","components":[{"kind":"Lever","shape":{"ref":"x","component":"SphereCollider"}}]}"""), "A", "objects[0].components[0].shape.component", "cannot go into" },
        { Level("""{"id":"x","name":"A","components":[{"kind":"Lever","shape":{"ref":"x","component":"BoxCollider"}}]}"""), "A", "objects[0].components[0].shape", "has no BoxCollider" },
        { Level("""{"name":"Root","children":[{"name":"Gate","children":[{"name":"Lever","layer":"Lava"}]}]}"""), "Root/Gate/Lever", "objects[0].children[0].children[0].layer", "Unknown layer" },
        { Level("""{"id":"l","name":"A","components":[{"kind":"Lever","onOpen":{"calls":[{"target":{"ref":"l","component":"Lever"},"method":"Forbidden"}]}}]}"""), "A", "objects[0].components[0].onOpen.calls[0].method", "may not be called" },
        { Level("""{"name":"A","components":[{"kind":"Lever","tint":"red"}]}"""), "A", "objects[0].components[0].tint", "#RRGGBBAA" },
        { Level("""{"name":"A","transform":{"position":[1,2]}}"""), "A", "objects[0].transform.position", "list of 3" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileFailsWithItsPathsAndLeavesNothing(string text, string objectPath, string jsonPath, string reason)
    {
        var scene = Scenes.CreateScene("Level");
        var error = Assert.Throws<SceneFileException>(() => SceneFile.Read(Utf8(text), _registry, scene, "levels/bad"));
        Assert.Equal("levels/bad", error.File);
        Assert.Equal(objectPath, error.ObjectPath);
        Assert.Equal(jsonPath, error.JsonPath);
        Assert.Contains(reason, error.Reason, StringComparison.Ordinal);
        Assert.Equal(0, scene.rootCount);
        // Searches beyond the target scene and includes inactive objects, so a collider left
        // anywhere by a failed read is found.
        Assert.Empty(EngineObject.FindObjectsOfType<Collider>(includeInactive: true));
    }

    [Fact]
    public void LimitsAreCheckedBeforeBuilding()
    {
        var deep = "{\"name\":\"n\"}";
        // Wraps one object MaxDepth times, which gives MaxDepth + 1 levels, one more than allowed.
        for (var i = 0; i < SceneFileLimits.MaxDepth; i++)
            deep = "{\"name\":\"n\",\"children\":[" + deep + "]}";
        var tooDeep = Assert.Throws<SceneFileException>(() => ReadLevel(Level(deep)));
        // A level of children adds both a list and an object to the JSON nesting, so the JSON
        // reader's depth limit may be hit before the object limit. Either refusal is accepted.
        Assert.True(tooDeep.Reason.Contains("deeper", StringComparison.Ordinal) || tooDeep.Reason.Contains("JSON", StringComparison.Ordinal), tooDeep.Reason);

        // One object over the limit. Empty objects keep the text small, so the file size limit is
        // not what stops it.
        var many = string.Join(",", Enumerable.Repeat("{}", SceneFileLimits.MaxObjects + 1));
        Assert.Contains("more than 100000 objects", Assert.Throws<SceneFileException>(() => ReadLevel(Level(many))).Reason, StringComparison.Ordinal);

        // The letter a takes one byte in UTF-8, so the name is one over the limit whether
        // characters or bytes are counted.
        var longName = Level("{\"name\":\"" + new string('a', SceneFileLimits.MaxStringLength + 1) + "\"}");
        Assert.Contains("64 KiB", Assert.Throws<SceneFileException>(() => ReadLevel(longName)).Reason, StringComparison.Ordinal);

        // Zero bytes are not JSON, so getting the size message shows that the length is checked
        // before parsing.
        var huge = new MemoryStream(new byte[SceneFileLimits.MaxFileBytes + 1]);
        Assert.Contains("16 MiB", Assert.Throws<SceneFileException>(() => SceneFile.Read(huge, _registry)).Reason, StringComparison.Ordinal);
        Assert.Equal(0, Scenes.GetSceneByName("Level")!.rootCount);
    }

    [Fact]
    public void RepeatedSiblingNamesWarn()
    {
        // Siblings with the same name share the path Root/Pad, which makes paths ambiguous. The
        // level still loads, and the pair gives one warning, not one per object.
        ReadLevel(Level("""{"name":"Root","children":[{"name":"Pad"},{"name":"Pad"}]}"""));
        var warning = Assert.Single(Console, e => e.Type == ConsoleEntryType.Warning);
        Assert.Contains("Root/Pad", warning.Message, StringComparison.Ordinal);
    }
}
