using Core.Fs;

namespace Quorvel.Config.Tests.Yaml;

public sealed class YamlLoadTests : ConfigTest
{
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
        Assert.Equal(["Failed: asset is not registered: (Quorvel.Config.Tests.Yaml.Hero) {fileID: 100, guid: " + FixtureSet.FileGuid(2) + ", type: 2}"], Log.Errors);

        using var manager = new GenericResourceManager(source, false);
        Assert.Same(sword, manager.GetResource(sword.Guid.Value));
    }
}
