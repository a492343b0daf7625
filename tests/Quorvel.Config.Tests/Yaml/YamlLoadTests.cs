/*
 * Loads the fixture assets end to end and checks the object graph, the entry slots, the log and
 * the thread that objects are made on. FixtureSet supplies the classes, the file bytes and the
 * drivers, and a test can add broken files to the dictionary before it starts the load. The first
 * two tests treat the log as part of the result, so an unexpected error line fails them even when
 * the objects are right. The host-thread test reads Hero.CreatedOn, a static queue that other
 * loads can fill, and so empties it first.
 */
using Core;
using Core.Fs;
using static Quorvel.Config.Tests.Yaml.FixtureSet;

namespace Quorvel.Config.Tests.Yaml;

public sealed class YamlLoadTests : ConfigTest
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so the fixture classes are registered
    /// before a load has to match a script guid to a class.
    /// </summary>
    public YamlLoadTests() => FixtureSet.RegisterClasses();

    public static TheoryData<string> Drivers => new() { "memory", "local" };

    [Theory]
    [MemberData(nameof(Drivers))]
    public async Task FixtureSetLoadsThroughEitherDriver(string kind)
    {
        using IDriver driver = kind == "local" ? new LocalDriver(FixtureSet.Folder) : FixtureSet.Driver(FixtureSet.Files());

        var source = await FixtureSet.Load(driver);

        var arena = Assert.IsType<ArenaRoot>(source.Root);
        Assert.Equal("Arena", arena.name);
        Assert.Equal(new Guid(FixtureSet.FileGuid(1)), arena.Guid.Value);
        var hero = arena.hero!;
        var sword = Assert.Single(arena.weapons!);
        Assert.Equal(("Vorn", "Vorn the \"Bold\"", 7), (hero.name, hero.title, hero.power));
        Assert.Equal(new Guid(FixtureSet.FileGuid(3)), sword.Guid.Value);
        // Same rather than Equal: references must end at the one instance made for each asset,
        // including the cycle from sword to hero and back and the hero's link to itself.
        Assert.Same(sword, hero.weapon);
        Assert.Same(hero, sword.owner);
        Assert.Same(hero, hero.self);
        Assert.Same(arena, hero.home);
        Assert.Equal(("HeroNote", "hero"), (hero.note!.name, hero.note.text));
        Assert.Equal("ArenaNote", arena.note!.name);
        Assert.Null(hero.portrait);
        Assert.Null(sword.padded);
        Assert.Equal(12.5f, sword.damage);
        Assert.Collection(
            hero.steps!,
            step => Assert.Equal((1.5f, Kind.Ranged, "dash,jump"), (step.speed, step.kind, string.Join(',', step.tags!))),
            step => Assert.Equal((2f, Kind.Magic, ""), (step.speed, step.kind, string.Join(',', step.tags!))));

        Assert.Equal(5, source.AllEntries!.Length);
        Assert.All(source.AllEntries, Assert.NotNull);
        Assert.Equal(FixtureSet.TypeTreeHash, source.TypeTreeHash);
        // Comparing the whole list fixes both text and count: a load that succeeds still logs this
        // one unresolved reference, and nothing else.
        Assert.Equal(["Failed: asset is not registered: (Quorvel.Config.Tests.Yaml.Hero) {fileID: 100, guid: " + FixtureSet.FileGuid(2) + ", type: 2}"], Log.Errors);

        var timings = Log.Records.Where(r => r.Level == ELogLevel.Message && r.Text.StartsWith("total=", StringComparison.Ordinal)).ToList();
        // The order matters: the first record times the stages from reading to assets, the second
        // the making and filling of objects.
        Assert.Equal(2, timings.Count);
        Assert.All(["read=", "manifest=", "types=", "check=", "entries=", "assets="], block => Assert.Contains(block, timings[0].Text, StringComparison.Ordinal));
        Assert.All(["construct=", "deserialize="], block => Assert.Contains(block, timings[1].Text, StringComparison.Ordinal));

        using var manager = new GenericResourceManager(source, false);
        Assert.Same(sword, manager.GetResource(sword.Guid.Value));
    }

    [Fact]
    public async Task EntriesThatCannotBeMadeAreLoggedAndTheRestLoads()
    {
        var files = Files();
        // Each added file stops at a different step: no meta file, a meta whose guid line is
        // indented and not taken, no script, and a script guid without a registered class.
        files["NoMeta.asset"] = Asset(ScriptGuid(3), "Lost");
        files["Indented.asset"] = Asset(ScriptGuid(3), "Lost");
        files["Indented.asset.meta"] = Bytes("kind: config\n  guid: " + FileGuid(9) + "\n");
        files["NoScript.asset"] = Bytes("--- &100\nMonoBehaviour:\n  m_Script: {fileID: 0}\n  m_Name: Plain\n");
        files["NoScript.asset.meta"] = Meta(FileGuid(10));
        files["Stranger.asset"] = Asset("5c0000000000000000000000000000ff", "Stranger", "damage: 3");
        files["Stranger.asset.meta"] = Meta(FileGuid(11));
        using var driver = Driver(files);

        var source = await Load(driver);

        Assert.IsType<ArenaRoot>(source.Root);
        // Sorting makes the comparison independent of the order of logging, so the expected lines
        // must stay in ordinal order, capital M before small s. The filter drops the unresolved
        // reference that the untouched fixtures log.
        Assert.Equal(
            new[]
            {
                "Metafile Indented.asset.meta with invalid guid",
                "Metafile NoMeta.asset.meta doesn't exist!",
                "script type is not registered: 5c0000000000000000000000000000ff (Stranger.asset guid: " + FileGuid(11) + ")",
                "script type is not specified: NoScript.asset guid: " + FileGuid(10),
            },
            Log.Errors.Where(line => !line.StartsWith("Failed: asset is not registered", StringComparison.Ordinal)).Order(StringComparer.Ordinal));

        // Two documents made no object: their slots stay empty, at the end.
        Assert.Equal(7, source.AllEntries!.Length);
        // Seven is the fixtures' five plus NoScript and Stranger. NoMeta and Indented have no
        // usable guid and take no slot.
        Assert.All(source.AllEntries[..5], Assert.NotNull);
        Assert.All(source.AllEntries[5..], Assert.Null);
    }

    [Fact]
    public void LoadStartedOnTheHostThreadMakesItsObjectsThere()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quorvel-config-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new EngineHost(new EngineHostOptions { PersistentDataPath = folder, ResourcesPath = folder });
            // Heroes made by earlier tests would otherwise be counted in the final assertion.
            while (Hero.CreatedOn.TryDequeue(out _))
            {
            }

            // The driver answers on pool threads, so the reading stage leaves the host's thread.
            using var driver = new RecordingDriver(Driver(Files()), async: true);
            var load = Load(driver);
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (!load.IsCompleted && DateTime.UtcNow < deadline)
            {
                // This thread drives the host, so it steps and polls instead of blocking on the
                // load; the deadline turns a stalled load into a failed assertion.
                host.Step(0.016f);
                Thread.Sleep(1);
            }

            Assert.True(load.IsCompletedSuccessfully, load.Exception?.ToString() ?? "the load did not finish");
            // A list of one id proves two things: a single Hero was made, and it was made on the
            // host's thread.
            Assert.Equal([host.MainThreadId], Hero.CreatedOn.ToArray());
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
    }
}
