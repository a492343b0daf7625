using Core.Fs;

namespace Platform.Logic.Resources;

/// <summary>Loads a config set from the YAML asset files under a driver.</summary>
public static class YamlHelper
{
    /// <summary>
    /// Reads and checks the set (possibly on pool threads), then creates and fills its objects on
    /// the context this call started on: the engine's main thread when started there.
    /// </summary>
    public static async Task<ResourceSource> LoadConfig(IDriver driver, IVersionProvider versionProvider, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(driver);
        ArgumentNullException.ThrowIfNull(versionProvider);
        var loader = new YamlLoader(driver);

        // Resumes on the caller's context: the objects are engine data assets.
        await loader.LoadAll(versionProvider, token);
        var result = loader.ConstructAll();
        var root = ResourceHelpers.CastToOrThrow<Resource>(result.Root);
        return new ResourceSource(root, result.AllEntries, result.TypeTreeHash);
    }
}
