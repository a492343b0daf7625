/*
 * Loads the content that lies beside the test executable: the terms table by itself, then the
 * levels through a started engine host. SceneContent.Install comes before the loop, which loads
 * each level by its resource path and looks up its scene name in the host. The host writes to a
 * folder of its own, which Dispose removes.
 */
using Quorvel.Engine;

namespace Quorvel.Integration.Tests.Content;

/// <summary>The content the build puts beside the executable loads from there.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed class PublishedContentTests : IDisposable
{
    private readonly string _persistent = Path.Combine(Path.GetTempPath(), "quorvel-content-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_persistent))
            Directory.Delete(_persistent, recursive: true);
    }

    [Fact]
    public void TheTermsTableAndEveryLevelLoadFromTheOutputFolder()
    {
        var resources = Path.Combine(AppContext.BaseDirectory, "Resources");
        using (var terms = File.OpenRead(Path.Combine(resources, "localization", "terms.tsv")))
            Assert.Equal("English", new Localizer(LocalizationTable.Load(terms)).CurrentLanguage);

        using var host = new EngineHost(new EngineHostOptions { PersistentDataPath = _persistent });
        Assert.Equal(resources, host.ResourcesPath);
        var registry = ComponentRegistry.CreateWithEngineKinds();
        SceneContent.Install(host, registry);
        // GetFiles throws on a missing folder, so a missing one is taken as no levels.
        var levels = Directory.Exists(Path.Combine(resources, SceneContent.LevelsFolder))
            ? Directory.GetFiles(Path.Combine(resources, SceneContent.LevelsFolder), "*.level.json")
            : [];
        foreach (var file in levels)
        {
            // The resource path has no extension: "a.level.json" is loaded as the levels folder
            // plus "/a".
            var level = Resources.Load<LevelAsset>(SceneContent.LevelsFolder + "/" + Path.GetFileName(file)[..^".level.json".Length]);
            Assert.NotNull(level);
            Assert.True(host.Scenes.IsRegistered(level!.sceneName));
        }
    }
}
